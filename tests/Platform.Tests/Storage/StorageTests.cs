/*
 * Covers the classes that keep data on disk: atomic writes, preferences, the local save, the token
 * file and the choice of data folder. Most tests write through one instance and read through a
 * second one on the same path, which shows that the values reached the file and not just memory.
 * Each test gets its own temporary folder, removed by Dispose.
 */
using Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit creates an instance per test case and disposes it afterwards, even when the test
    /// fails.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Atomic_write_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var path = _folder["data.bin"];
        AtomicFile.WriteAllBytes(path, new byte[1000]);
        // Shorter than the first write, so bytes left over from the 1000 would show in the
        // comparison.
        AtomicFile.WriteAllBytes(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Failed_atomic_write_keeps_nothing_under_any_name()
    {
        var blocked = _folder["taken"];
        Directory.CreateDirectory(blocked); // the final rename cannot replace a folder

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(blocked, [1, 2, 3]));
        // GetFiles leaves out folders, so the blocking folder does not count and only a leftover
        // temporary file would be found.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void Preferences_round_trip_each_type_and_survive_a_restart()
    {
        var path = _folder["prefs.json"];
        var prefs = new Preferences(path);
        prefs.SetInt("keySoundStep", 0);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("name", "민지 \"M\"");

        // Nothing was saved explicitly before this, so each setter must have written the file
        // itself.
        var reopened = new Preferences(path);

        Assert.Equal(0, reopened.GetInt("keySoundStep", 2));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("민지 \"M\"", reopened.GetString("name"));
        Assert.Equal(1, reopened.GetInt("keyVoiceStep", 1));
        Assert.Equal(7, reopened.GetInt("name", 7)); // a value of another type reads as the default
        reopened.DeleteKey("volume");
        Assert.False(new Preferences(path).HasKey("volume"));
    }

    [Fact]
    public void Unreadable_preferences_start_empty()
    {
        var path = _folder["prefs.json"];
        File.WriteAllText(path, "{ broken");

        var prefs = new Preferences(path);

        Assert.Equal(2, prefs.GetInt("keySoundStep", 2));
        // A broken file must not block later writes: the new value replaces it and can be read
        // back.
        prefs.SetInt("keySoundStep", 1);
        Assert.Equal(1, new Preferences(path).GetInt("keySoundStep", 2));
    }

    [Fact]
    public void Keys_built_from_server_names_cannot_reach_the_client_settings_or_each_other()
    {
        var prefs = new Preferences(_folder["prefs.json"]);
        prefs.SetInt("keySoundStep", 2);

        prefs.SetInt(PreferenceKey.Scoped("ver", "model", "keySoundStep"), 9);
        // A colon inside one part must not look like a boundary between two; the comparison with
        // the parts "model" and "x" checks that.
        prefs.SetInt(PreferenceKey.Scoped("ver", "model:x"), 5);

        Assert.Equal(2, prefs.GetInt("keySoundStep"));
        Assert.NotEqual(PreferenceKey.Scoped("ver", "model:x"), PreferenceKey.Scoped("ver", "model", "x"));
        Assert.NotEqual(PreferenceKey.Scoped("ver", "model", "a"), PreferenceKey.Scoped("ver", "live", "a"));
        Assert.True(PreferenceKey.IsScoped(PreferenceKey.Scoped("ver", "keySoundStep")));
    }

    [Fact]
    public void Local_save_keeps_values_and_files_under_its_folder()
    {
        var save = new LocalSave(_folder.Path);
        save.SaveString("currentLang", "KO");
        save.SaveInt("localVer", 12);
        save.WriteBytes("banner.png", [1]);
        save.WriteBytes("P7/hair.png", [2], allowSubfolders: true);

        var reopened = new LocalSave(_folder.Path);

        Assert.Equal("KO", reopened.LoadString("currentLang"));
        Assert.Equal(12, reopened.LoadInt("localVer"));
        Assert.Equal(0, reopened.LoadInt("missing"));
        Assert.Equal([1], reopened.ReadBytes("banner.png"));
        Assert.Equal([2], reopened.ReadBytes("P7/hair.png", allowSubfolders: true));
        Assert.Null(reopened.ReadBytes("other.png"));
        // Asking about an unsafe name just gives false, while writing to one throws, as checked
        // below.
        Assert.False(reopened.FileExists("../save.json"));
        Assert.False(reopened.FileExists("P7/hair.png")); // sub-folders only where asked for
        Assert.Throws<UnsafeNameException>(() => reopened.WriteBytes("../../escape", [0]));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_folder.Path)!, "escape")));
    }

    [Fact]
    public void Token_file_is_readable_by_the_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // no Unix permissions there
        }

        // The "auth" folder does not exist yet, so the first Write has to create it.
        var token = new TokenFile(_folder["auth/session"]);

        token.Write("secret-token");
        // The second write replaces an existing file, and the permissions are checked after it, so
        // they must hold for the replacement too.
        token.Write("newer-token");

        Assert.Equal("newer-token", token.Read());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(token.Path));
        token.Delete();
        Assert.Null(token.Read());
    }

    [Theory]
    [InlineData("/home/p/.data", "/home/p", "/home/p/.data/veltrom")]
    [InlineData(null, "/home/p", "/home/p/.local/share/veltrom")]
    [InlineData("relative/ignored", "/home/p", "/home/p/.local/share/veltrom")]
    public void Data_folder_follows_the_xdg_data_home(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the XDG rule is the Linux one
        }

        // The lookup is passed in, so the real environment is neither read nor changed. A missing
        // or relative XDG_DATA_HOME falls back to .local/share under HOME.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.For("veltrom", name => environment.GetValueOrDefault(name)));
    }
}
