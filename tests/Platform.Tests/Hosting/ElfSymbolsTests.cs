/*
 * Compares ElfSymbols.Find, which reads symbol values from a library file, with what the system
 * loader reports for the same Raylib library. Damaged or foreign files must give an empty result
 * instead of an exception.
 */
using System.Runtime.InteropServices;
using Platform.Hosting;

namespace Platform.Tests.Hosting;

public sealed class ElfSymbolsTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// First throws if no Raylib shared object lies under the test's output folder.
    /// </summary>
    private static string RaylibFile() =>
        Directory.EnumerateFiles(AppContext.BaseDirectory, "libraylib.so*", SearchOption.AllDirectories).First();

    [Fact]
    public void The_values_found_lie_as_far_apart_as_the_loaded_library_puts_them()
    {
        var path = RaylibFile();

        // The unknown name is expected to be left out of the result, not to raise an error.
        var symbols = ElfSymbols.Find(path, ["InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "noSuchSymbol"]);

        Assert.Equal(["CloseWindow", "InitWindow", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        var library = NativeLibrary.Load(path);
        // The loader places the library at an unknown base address, which cancels out in the
        // difference between two symbols.
        var apart = NativeLibrary.GetExport(library, "CloseWindow") - NativeLibrary.GetExport(library, "InitWindow");
        Assert.Equal((long)apart, (long)symbols["CloseWindow"] - (long)symbols["InitWindow"]);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("cut short")]
    public void A_file_that_is_no_whole_elf_library_gives_no_symbols(string kind)
    {
        var path = _temp.File(kind);
        // The cut file keeps a genuine ELF header, but anything it refers to beyond 4096 bytes is
        // gone.
        var bytes = kind switch
        {
            "empty" => [],
            "text" => "not a library at all, but long enough to hold an ELF header and then some more"u8.ToArray(),
            _ => File.ReadAllBytes(RaylibFile())[..4096],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
    }
}
