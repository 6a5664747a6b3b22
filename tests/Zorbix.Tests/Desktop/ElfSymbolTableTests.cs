/*
 * Checks that ElfSymbolTable finds functions by name in a library file, including ones the library
 * does not export. The real input is the raylib library in the test output folder; damaged,
 * truncated and missing files must give an empty result rather than an exception.
 */
using Zorbix.Desktop.Input;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Desktop;

public class ElfSymbolTableTests
{
    private static string WindowLibrary =>
        Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_library_names_the_button_callback_functions_it_does_not_export()
    {
        var found = ElfSymbolTable.FindFunctions(WindowLibrary, ["glfwSetMouseButtonCallback", "MouseButtonCallback", "IsMouseButtonPressed", "NoSuchFunction"]);
        // A name that is not found is left out of the result, not given a zero offset.
        Assert.Equal(["IsMouseButtonPressed", "MouseButtonCallback", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, offset => Assert.NotEqual(0UL, offset));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(64)]
    [InlineData(4096)]
    public void A_file_that_is_not_a_whole_ELF_library_gives_no_symbols(int length)
    {
        using var folder = new TempFolder();
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on each run.
        new Random(length).NextBytes(bytes);
        // With a valid signature the reader gets past its first check and has to cope with random
        // header fields.
        if (length >= 4) "\u007fELF"u8.CopyTo(bytes);
        File.WriteAllBytes(folder.File("lib.so"), bytes);
        Assert.Empty(ElfSymbolTable.FindFunctions(folder.File("lib.so"), ["glfwSetMouseButtonCallback"]));
    }

    [Fact]
    public void A_truncated_library_gives_no_symbols()
    {
        using var folder = new TempFolder();
        var whole = File.ReadAllBytes(WindowLibrary);
        // The header survives, but any offset in it beyond the cut now points outside the file.
        File.WriteAllBytes(folder.File("lib.so"), whole[..(whole.Length / 2)]);
        Assert.Empty(ElfSymbolTable.FindFunctions(folder.File("lib.so"), ["glfwSetMouseButtonCallback"]));
    }

    [Fact]
    public void A_missing_file_gives_no_symbols() =>
        Assert.Empty(ElfSymbolTable.FindFunctions("/nonexistent/libraylib.so", ["glfwSetMouseButtonCallback"]));
}
