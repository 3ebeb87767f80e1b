/*
 * Checks which paths RegularFile agrees to read and how its size cap is counted. The refusal cases
 * put something unsuitable at one path and compare the whole error message; the other tests read
 * through a link, up to an exact cap, and from a /proc file. They rely on Unix features such as
 * FIFOs and /dev/zero.
 */
using Platform.Storage;
using Threadlock.Tests.TestSupport;

namespace Platform.Tests.Storage;

public class RegularFileTests
{
    [Theory]
    [InlineData("fifo", "a FIFO (named pipe), not a regular file")]
    [InlineData("link to /dev/zero", "a device, not a regular file")]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("missing", "not found")]
    [InlineData("past the cap", "more than 64 bytes; at most 64 are read")]
    public async Task Anything_but_a_small_regular_file_is_refused_at_once_naming_the_file(string kind, string reason)
    {
        using var dir = new TempDirectory();
        var path = dir.File("remote-config.json");
        // "missing" has no case here, so nothing is created and the path stays absent.
        switch (kind)
        {
            case "fifo": Fifos.Make(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // One byte over the 64-byte cap, since each 'x' takes one byte in UTF-8.
            case "past the cap": File.WriteAllText(path, new string('x', 65)); break;
        }

        // a FIFO with no writer would block an open for ever: the read must come back at once
        var read = Task.Run(() => RegularFile.ReadAllText(path, maxBytes: 64), TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        // A hang would surface as a TimeoutException from WaitAsync, which is not an IOException,
        // so it fails here too.
        var error = await Assert.ThrowsAsync<IOException>(() => read);
        Assert.Equal($"{path}: {reason}", error.Message);
    }

    [Fact]
    public void A_link_to_a_regular_file_reads_and_a_byte_order_mark_is_dropped()
    {
        using var dir = new TempDirectory();
        // Three mark bytes plus eight bytes of text make 11, exactly the cap used below. The text
        // read drops the mark, while the byte read returns all 11.
        File.WriteAllBytes(dir.File("values.json"), [0xEF, 0xBB, 0xBF, .. "{\"a\": 1}"u8]);
        File.CreateSymbolicLink(dir.File("link.json"), dir.File("values.json"));

        Assert.Equal("{\"a\": 1}", RegularFile.ReadAllText(dir.File("link.json"), maxBytes: 11));
        Assert.Equal(11, RegularFile.ReadAllBytes(dir.File("values.json"), maxBytes: 11).Length);
    }

    [Fact]
    public void A_file_of_no_stated_length_is_still_read_up_to_the_cap()
    {
        // /proc files report a length of 0 and hold text
        Assert.Contains("Name:", RegularFile.ReadAllText("/proc/self/status", maxBytes: 1 << 16));
    }
}
