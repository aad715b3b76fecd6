/*
 * Starts servers on data folders they cannot use and checks that the refusal is a
 * ServerStartException naming the path. The database cases compare a fingerprint taken before and
 * after the refused start to show that nothing was changed. Other tests put a file where the
 * folder should be, or start a second server on a folder in use. Damaged builds its broken
 * database by running a real server first and then overwriting pages in the closed file.
 */
using System.Security.Cryptography;
using Server.Hosting;

namespace Server.Tests;

/// <summary>A data folder the server cannot use stops the start with one sentence naming the file, and is left as it is.</summary>
[Collection(ServerCollection.Name)]
public sealed class StartupTests(ServerFixture fixture)
{
    /// <summary>
    /// Only a path is made here, nothing on disk. It is absolute, so Path.Combine in
    /// fixture.Options returns it unchanged instead of joining it to the root a second time.
    /// </summary>
    private string NewFolder() => Path.Combine(fixture.Root, "start-" + Guid.NewGuid().ToString("N"));

    public static TheoryData<string, string> Unusable() => new()
    {
        // case, words of the sentence
        { "text file", "is not a database" },
        { "damaged pages", "is damaged" },
        { "folder in its place", "cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task Unusable_database_is_refused_by_name_and_left_as_it_is(string kind, string words)
    {
        var folder = NewFolder();
        var database = Path.Combine(folder, "server.db");
        switch (kind)
        {
            case "text file":
                Directory.CreateDirectory(folder);
                await File.WriteAllTextAsync(database, "notes of an operator, not a database\n");
                break;
            case "damaged pages":
                await Damaged(folder, database);
                break;
            // A directory with the database's own name, which also creates the data folder above
            // it.
            default:
                Directory.CreateDirectory(database);
                break;
        }

        var before = Fingerprint(database);

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => GameServerHost.StartAsync(fixture.Options(folder)));

        Assert.Contains(database, refused.Message);
        Assert.Contains(words, refused.Message);
        // Keeps the refusal to a single line, without a stack trace or a nested message below it.
        Assert.DoesNotContain('\n', refused.Message);
        Assert.Equal(before, Fingerprint(database));
        // The refused start let go of the folder: once the file is mended, the server starts.
        if (kind != "damaged pages")
        {
            if (File.Exists(database))
            {
                File.Delete(database);
            }
            else
            {
                Directory.Delete(database);
            }

            await (await GameServerHost.StartAsync(fixture.Options(folder))).DisposeAsync();
        }
    }

    [Fact]
    public async Task Data_folder_that_cannot_be_made_is_refused_by_name()
    {
        var file = NewFolder();
        await File.WriteAllTextAsync(file, "a file where the folder should be");

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => GameServerHost.StartAsync(fixture.Options(file)));

        Assert.Contains(file, refused.Message);
    }

    [Fact]
    public async Task Second_server_on_one_data_folder_is_refused_until_the_first_stops()
    {
        var folder = NewFolder();
        var first = await GameServerHost.StartAsync(fixture.Options(folder));

        var refused = await Assert.ThrowsAsync<ServerStartException>(() => GameServerHost.StartAsync(fixture.Options(folder)));
        await first.DisposeAsync();
        // This start succeeds only if disposing the first server released the folder, and the
        // refused attempt kept no hold on it either.
        await using var next = await GameServerHost.StartAsync(fixture.Options(folder));

        Assert.Contains("Another server", refused.Message);
        Assert.Contains(folder, refused.Message);
    }

    /// <summary>A database of this server whose table pages were overwritten, as a failing disk leaves them.</summary>
    private async Task Damaged(string folder, string database)
    {
        await using (var host = await GameServerHost.StartAsync(fixture.Options(folder)))
        {
            var log = new Reports.ErrorReportLog(host.Context.Store, TimeProvider.System);
            // 200 reports of 2000 characters are about 400,000 characters, near 100 pages of 4096
            // bytes, so the middle of the file lies well away from its first page.
            for (var i = 0; i < 200; i++)
            {
                await log.AddAsync(null, "7", "1.0.0", "EN", new string('r', 2000), "report " + i);
            }
        }

        // Pooled connections can keep the file open after the host is gone; they are closed before
        // its bytes are read and replaced.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var bytes = await File.ReadAllBytesAsync(database);
        const int pageSize = 4096;
        var pages = bytes.Length / pageSize;
        // Overwrites four whole pages from the middle: with 100 pages, numbers 50 to 53 counted
        // from 0. The first page, which holds SQLite's header, stays intact, so the file still
        // looks like a database and differs from the text file case.
        for (var page = pages / 2; page < pages / 2 + 4; page++)
        {
            Array.Fill(bytes, (byte)0x5A, page * pageSize, pageSize);
        }

        await File.WriteAllBytesAsync(database, bytes);
    }

    /// <summary>
    /// A file is compared by its content, a folder only by being there.
    /// </summary>
    private static string Fingerprint(string path) =>
        File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : Directory.Exists(path) ? "folder" : "none";
}
