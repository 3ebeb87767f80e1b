/*
 * Stores a value of each type, deletes one, and checks that Keys still lists the others; sorting
 * them makes the check independent of listing order.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class MemoryStoreTests
{
    [Fact]
    public void Keys_lists_every_live_key_whatever_its_type()
    {
        var store = new MemoryStore();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("b");

        Assert.Equal(["a", "c"], store.Keys.Order());
    }
}
