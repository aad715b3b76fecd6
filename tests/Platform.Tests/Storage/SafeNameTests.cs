/*
 * Checks the rule for names that may become file paths. IsSafe answers with a bool and Resolve
 * throws for the same names, so both are called on each refused input. The flag says whether
 * sub-folders are allowed.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class SafeNameTests
{
    [Theory]
    [InlineData("../x", true)]
    [InlineData("..", false)]
    [InlineData("a/../../x", true)]
    [InlineData("/etc/x", true)]
    [InlineData("/etc/x", false)]
    [InlineData("a\\b", false)]
    [InlineData("..\\x", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("C:x", false)]
    [InlineData("a\0b", false)]
    [InlineData("a//b", true)]
    [InlineData("a/", true)]
    [InlineData("./a", true)]
    [InlineData("P/file.png", false)]
    public void Unsafe_names_are_refused(string? name, bool allowSubfolders)
    {
        // "P/file.png" fails only because sub-folders are off, whereas "../x" fails even with them
        // on.
        Assert.False(SafeName.IsSafe(name, allowSubfolders));
        Assert.Throws<UnsafeNameException>(() => SafeName.Resolve("/tmp/cache", name, allowSubfolders));
    }

    [Theory]
    [InlineData("bg_school.png", false, "bg_school.png")]
    [InlineData("..hidden..png", false, "..hidden..png")]
    [InlineData("6/model/hair.png", true, "6/model/hair.png")]
    [InlineData("한글 이름.mp3", false, "한글 이름.mp3")]
    public void Safe_names_resolve_inside_their_folder(string name, bool allowSubfolders, string relative)
    {
        using var folder = new TempFolder();

        var path = SafeName.Resolve(folder.Path, name, allowSubfolders);

        // Dots inside a name are harmless: "..hidden..png" stays one plain file name.
        Assert.Equal(Path.Combine(folder.Path, relative), path);
    }
}
