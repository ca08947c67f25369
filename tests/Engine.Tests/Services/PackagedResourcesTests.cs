/*
 * Checks how PackagedResources finds text files below its root by name, with or without an
 * extension, and how it answers missing and forbidden names. The constructor builds a small
 * resource tree in a temporary folder and points the static Root at it. LoadText, TryLoadText and
 * Exists are tried with the same names because they must agree on what a name means.
 */
using Engine.Hosting;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PackagedResourcesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _root;

    public PackagedResourcesTests()
    {
        StaticState.Reset();
        // The root lies one level below the temporary folder, so a file can sit outside it and
        // still be removed with the rest.
        _root = _folder.File("data");
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        // Set after the reset, which would put the default root back.
        PackagedResources.Root = _root;
        // Data exists in two forms with different content, so the text returned shows which was
        // picked. Plain "Data" gives the JSON file, while "Notes" falls back to .txt because it
        // has no JSON file.
        File.WriteAllText(Path.Combine(_root, "Data.json"), "{\"json\":true}");
        File.WriteAllText(Path.Combine(_root, "Data.txt"), "text");
        File.WriteAllText(Path.Combine(_root, "Notes.txt"), "notes");
        File.WriteAllText(Path.Combine(_root, "levels", "Level1.json"), "[1]");
        // Beside the root: what an escaping name would reach.
        File.WriteAllText(_folder.File("secret.json"), "{}");
    }

    public void Dispose()
    {
        StaticState.Reset();
        _folder.Dispose();
    }

    [Theory]
    [InlineData("Data", "{\"json\":true}")]
    [InlineData("Data.txt", "text")]
    [InlineData("Notes", "notes")]
    [InlineData("levels/Level1", "[1]")]
    public void NamesAreFoundWithOrWithoutExtensionJsonFirst(string name, string expected)
    {
        Assert.Equal(expected, PackagedResources.LoadText(name));
        Assert.True(PackagedResources.TryLoadText(name, out string? text));
        Assert.Equal(expected, text);
        Assert.True(PackagedResources.Exists(name));
    }

    [Fact]
    public void MissingResourceNamesTheResourceAndTheFolder()
    {
        var error = Assert.Throws<FileNotFoundException>(() => PackagedResources.LoadText("StoreData"));

        Assert.Contains("StoreData", error.Message);
        Assert.Contains(_root, error.Message);
        // A missing but well-formed name gives false and null here, where LoadText throws.
        Assert.False(PackagedResources.TryLoadText("StoreData", out string? text));
        Assert.Null(text);
        Assert.False(PackagedResources.Exists("StoreData"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("levels/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\server\\share")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("")]
    [InlineData("   ")]
    public void NamesThatLeaveTheRootAreRejected(string name)
    {
        Assert.Throws<ArgumentException>(() => PackagedResources.LoadText(name));
        // A forbidden name throws even from the Try method and from Exists. Names with backslashes
        // or a drive letter are refused on Linux as well, where they could be ordinary file names.
        Assert.Throws<ArgumentException>(() => PackagedResources.TryLoadText(name, out _));
        Assert.Throws<ArgumentException>(() => PackagedResources.Exists(name));
    }

    [Fact]
    public void DefaultRootIsTheContentDataFolderBesideTheProgram()
    {
        // Undoes the root set by the constructor, so the default can be seen.
        StaticState.Reset();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content", "data"), PackagedResources.Root);
    }
}
