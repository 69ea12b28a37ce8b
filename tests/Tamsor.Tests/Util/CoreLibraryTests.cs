/*
 * Pins down the results of the core library's file, path, encoding and JSON helpers on small
 * literal inputs, odd ones included. Tests that touch the disk work below a temporary folder whose
 * name is unique to the test instance, and Dispose removes it. The others compare returned
 * strings, so their expected values spell out the exact output format.
 */
using System.Text;
using Brellun.Core.IO;
using Brellun.Core.Utilities;

namespace Tamsor.Tests.Util;

public sealed class CoreLibraryTests : IDisposable
{
    /// <summary>
    /// This is just a path; tests that need the folder create it, which is why Dispose checks that
    /// it exists.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tamsor-core-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// A final CR counts as CR after an ordinary character, but two CRs in a row fall under Others.
    /// A line of a single unit is accepted too.
    /// </summary>
    [Theory]
    [InlineData("a\r\n", LineEnding.CRLF)]
    [InlineData("\n", LineEnding.LF)]
    [InlineData("a\r", LineEnding.CR)]
    [InlineData("\r\r", LineEnding.Others)]
    [InlineData("ab", LineEnding.Others)]
    public void LineEndingsAreJudgedByTheLastTwoUnits(string line, LineEnding ending) => Assert.Equal(ending, FileUtility.GetLineEnding(line));

    [Fact]
    public void PathSeparators()
    {
        // Pairs are halved in one pass, not repeatedly: of three slashes the first two become one
        // and the third stays, leaving two.
        Assert.Equal("a//b\\c", PathUtility.ChangeSeparatorToSingle("a///b\\\\c"));
        Assert.Equal("a//b\\\\c", PathUtility.ChangeSeparatorToDouble("a//b\\c"));
        // Escaping doubles the backslash and puts one before the quote; the next call undoes
        // exactly that.
        Assert.Equal("C:\\\\x\\\"", PathUtility.ChangePathToEscape("C:\\x\""));
        Assert.Equal("C:\\x\"", PathUtility.ChangeEscapeToPath("C:\\\\x\\\""));
        Assert.Equal(Path.Combine("dir", "new.txt"), PathUtility.GetNewFileName(Path.Combine("dir", "old.txt"), "new"));
        Assert.Equal("dir", PathUtility.GetParentDirectoryName(Path.Combine("top", "dir", "f.txt")));
    }

    [Fact]
    public void UnicodeTexts()
    {
        Assert.Equal("\\u4E2D", EncodingUtility.GetUnicode("中", HexPrefix.U, Endian.Default));
        // The emoji is a surrogate pair whose halves are converted separately. Neither half is a
        // character by itself, so each becomes the replacement character FFFD.
        Assert.Equal("FFFDFFFD", EncodingUtility.GetUnicode("😀", HexPrefix.None, Endian.Big));
        // 0x4E2D is 20013 in decimal; the trailing blank belongs to the output.
        Assert.Equal("20013 ", EncodingUtility.GetUnicodeDEC("中", Endian.Default));
        Assert.Equal("u4e2d", UnicodeUtility.StringToUnicode("中"));
        // Text before the first u is dropped, and a code is cut to 16 bits: 0x10041 becomes
        // 0x0041, which is A. Two adjacent u's leave an empty code, hence the FormatException
        // below.
        Assert.Equal("中A", UnicodeUtility.UnicodeToString("xu4e2du10041"));
        Assert.Throws<FormatException>(() => UnicodeUtility.UnicodeToString("uu41"));
        Assert.Equal("中", EncodingUtility.UnicodeToString("\\u4E2D", Endian.Default));
        // Anything that is not a backslash, u and four hex digits is passed through unchanged
        // instead of throwing.
        Assert.Equal("\\uzz12", EncodingUtility.UnicodeToString("\\uzz12", Endian.Default));
        Assert.Equal("\\n", EncodingUtility.UnicodeToString("\\n", Endian.Default));
        // A doubled backslash does not protect the escape: the first one stays as text and the
        // second starts the code.
        Assert.Equal("\\中", EncodingUtility.UnicodeToString("\\\\u4e2d", Endian.Default));
        Assert.Equal("\\u4e", EncodingUtility.UnicodeToString("\\u4e", Endian.Default));
        Assert.True(EncodingUtility.HasUTF8FourBytesLength("a😀"));
        Assert.False(EncodingUtility.HasUTF8FourBytesLength("中文"));
        // The emoji takes two UTF-16 units but is replaced by a single character; 中 needs three
        // bytes and is kept.
        Assert.Equal("a?中b", EncodingUtility.ReplaceUTF8FourWord("a😀中b", '?'));
        // A replacement outside ASCII is written as its own UTF-8, not as a stray byte.
        Assert.Equal("a□b", EncodingUtility.ReplaceUTF8FourWord("a😀b", '□'));
        Assert.Equal(6, EncodingUtility.GetEncodingBytesLength("中文", Encoding.UTF8));
    }

    [Fact]
    public void JsonIsReindentedByFourSpaces()
    {
        // The output uses the platform's line break, so the expected text is converted to match.
        // Non-ASCII characters stay readable instead of becoming escapes.
        Assert.Equal("{\n    \"a\": [\n        1,\n        \"中\"\n    ]\n}".Replace("\n", Environment.NewLine), JsonExtensions.FormatJsonString("{\"a\":[1,\"中\"]}"));
        Assert.Equal("null", JsonExtensions.FormatJsonString("null"));
    }

    [Fact]
    public void CopiesGoOnPastAnErrorInASubFolderAndSayThatOneHappened()
    {
        var source = Path.Combine(_root, "src");
        Directory.CreateDirectory(Path.Combine(source, "bad"));
        Directory.CreateDirectory(Path.Combine(source, "good"));
        Directory.CreateDirectory(Path.Combine(source, "skip"));
        File.WriteAllText(Path.Combine(source, "top.txt"), "t");
        File.WriteAllText(Path.Combine(source, "bad", "clash.txt"), "new");
        File.WriteAllText(Path.Combine(source, "good", "g.txt"), "g");
        File.WriteAllText(Path.Combine(source, "skip", "s.txt"), "s");
        var dest = Path.Combine(_root, "dest");
        Directory.CreateDirectory(Path.Combine(dest, "bad"));
        // This existing target file causes the error: the copy does not overwrite it, and its old
        // content must survive.
        File.WriteAllText(Path.Combine(dest, "bad", "clash.txt"), "old");

        // The last argument names folders to leave out. The false result reports the clash in
        // "bad", while "top.txt" and "good" are still copied.
        var clean = FileUtility.CopyFolder(source, dest, null, ["skip"]);

        Assert.False(clean);
        Assert.True(File.Exists(Path.Combine(dest, "top.txt")));
        Assert.True(File.Exists(Path.Combine(dest, "good", "g.txt")));
        Assert.False(Directory.Exists(Path.Combine(dest, "skip")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(dest, "bad", "clash.txt")));
        // Null lists exclude nothing, and the destination folder need not exist beforehand.
        Assert.True(FileUtility.CopyFolder(Path.Combine(source, "good"), Path.Combine(_root, "again"), null, null));

        var named = Path.Combine(_root, "named");
        // This variant adds the source folder's own name, "src", below the target. Deliberate
        // exclusions do not count as errors, so the result is true.
        Assert.True(FileUtility.CopyFolderWithSourceName(source, named, ["top.txt"], ["skip"]));
        Assert.True(File.Exists(Path.Combine(named, "src", "good", "g.txt")));
        Assert.False(File.Exists(Path.Combine(named, "src", "top.txt")));
        Assert.False(Directory.Exists(Path.Combine(named, "src", "skip")));
    }

    [Fact]
    public void SizesAndMissingFiles()
    {
        Directory.CreateDirectory(_root);
        File.WriteAllBytes(Path.Combine(_root, "a.bin"), new byte[7]);
        Assert.Equal(7, FileUtility.GetFileSize(Path.Combine(_root, "a.bin")));
        var missing = Assert.Throws<FileNotFoundException>(() => FileUtility.GetFileSize(Path.Combine(_root, "none")));
        // The exception's message is just the type name; the path has to be read from FileName.
        Assert.Equal(("FileNotFoundException", Path.Combine(_root, "none")), (missing.Message, missing.FileName));
        Assert.Throws<NotImplementedException>(() => FileUtility.StandardizeLineEndings("x", LineEnding.LF));
    }
}
