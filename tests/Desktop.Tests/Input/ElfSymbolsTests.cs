/*
 * Checks ElfSymbols.Find against the real raylib library and against input it must refuse. The
 * first test parses the library file's bytes from the output folder and compares the addresses
 * found with those of the copy the runtime has loaded. The theory feeds it byte arrays that are
 * not usable ELF files, some built by Header with one field changed, and expects null.
 */
using System.Runtime.InteropServices;
using Homeward.Desktop.Input;
using Raylib_cs;

namespace Homeward.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    [Fact]
    public void The_window_functions_raylib_keeps_to_itself_are_found_where_the_loaded_library_has_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var file = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // "noSuchFunction" is asked for on purpose: the key check below shows that a name missing
        // from the file gets no entry in the result.
        var symbols = ElfSymbols.Find(File.ReadAllBytes(file), ["InitWindow", "CloseWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "noSuchFunction"]);
        Assert.NotNull(symbols);
        Assert.Equal(["CloseWindow", "InitWindow", "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        // Two exported functions lie as far apart in memory as the symbol table says: its addresses are right.
        var apart = NativeLibrary.GetExport(library, "CloseWindow") - NativeLibrary.GetExport(library, "InitWindow");
        // Loading shifts both functions by the same base address, so the base cancels out in the
        // difference.
        Assert.Equal((long)(symbols["CloseWindow"] - symbols["InitWindow"]), (long)apart);
    }

    public static TheoryData<byte[]> NotElf64 => new()
    {
        Array.Empty<byte>(),
        "not an ELF file at all, just some text that is long enough to hold a header"u8.ToArray(),
        Header(elfClass: 1), // 32-bit
        Header(bigEndian: true),
        Header(sectionTable: 1_000_000), // section table past the end
    };

    [Theory]
    [MemberData(nameof(NotElf64))]
    public void A_file_that_is_no_64_bit_little_endian_elf_gives_nothing(byte[] file) =>
        Assert.Null(ElfSymbols.Find(file, ["InitWindow"]));

    private static byte[] Header(byte elfClass = 2, bool bigEndian = false, ulong sectionTable = 64)
    {
        // The 64-byte file header and one 64-byte section header fill the array exactly, so with
        // the default arguments the section table lies within the file.
        var bytes = new byte[128];
        bytes[0] = 0x7f;
        "ELF"u8.CopyTo(bytes.AsSpan(1));
        bytes[4] = elfClass;
        bytes[5] = bigEndian ? (byte)2 : (byte)1;
        BitConverter.TryWriteBytes(bytes.AsSpan(0x28), sectionTable);
        BitConverter.TryWriteBytes(bytes.AsSpan(0x3A), (ushort)64);
        BitConverter.TryWriteBytes(bytes.AsSpan(0x3C), (ushort)1);
        return bytes;
    }
}
