/*
 * Checks how ScriptImageMount finds a picture by catalogue key, cache file or download, and how it
 * reports the outcome. Building a mount already starts its load, so a cache file or loader flag
 * must be in place before Mount is called. The test then answers or fails the request by hand,
 * ticks the clock so that retries fall due, and reads the report count. A mount reports a failure
 * as well as a success, so isMounted has to be checked beside the count.
 */
using Client.Tests.Shell;
using Platform.Net;
using Veltrom;

namespace Client.Tests.Script;

public sealed class ImageMountTests : IDisposable
{
    private const string Url = "http://cdn.test/pictures/bg01.png";
    private readonly MountFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns a function instead of a number because the reports often come after this method has
    /// returned; the function reads the live counter each time.
    /// </summary>
    private (ScriptImageMount Mount, Func<int> Reports) Mount(string template, string element)
    {
        var reports = 0;
        var mount = new ScriptImageMount(template, MountFixture.Json(element), () => reports++);
        return (mount, () => reports);
    }

    /// <summary>
    /// The leading 7 is the project id set by the fixture. Background, image and illust keys end in
    /// .spriteatlas whatever the picture's extension, while an emoticon takes over .jpg or .png
    /// from its image key. That match is case-sensitive, so "k.PNG" gives an empty key, as do other
    /// extensions and move_in.
    /// </summary>
    [Theory]
    [InlineData("background", "k.png", "7_image/bg/Room.spriteatlas")]
    [InlineData("image", "k.png", "7_image/image/Room.spriteatlas")]
    [InlineData("illust", "k.jpg", "7_image/illust/Room.spriteatlas")]
    [InlineData("emoticon", "k.jpg", "7_image/emoticon/Room.jpg")]
    [InlineData("emoticon", "k.png", "7_image/emoticon/Room.png")]
    [InlineData("emoticon", "k.PNG", "")]
    [InlineData("emoticon", "k.gif", "")]
    [InlineData("move_in", "k.png", "")]
    public void Catalogue_keys_follow_the_picture_kind_and_the_key_extension(string template, string key, string expected)
    {
        var (mount, _) = Mount(template, $$"""{"image_name": "Room", "image_key": "{{key}}", "emoticon_owner": "Aren"}""");
        Assert.Equal(expected, mount.addressableKey);
    }

    [Fact]
    public void A_cached_background_reports_at_once_without_a_request_and_keeps_its_scale()
    {
        // Stored under the image key, which is the name the mount looks for; it must be there
        // before the mount is built.
        _f.Shell.Save.WriteBytes("bg01.png", MountFixture.Png);

        var (mount, reports) = Mount("background", $$"""{"image_name": "Room", "image_url": "{{Url}}", "image_key": "bg01.png"}""");

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted);
        // The element gives no game_scale, so this is the value a mount has without one.
        Assert.Equal(10, mount.gameScale);
        Assert.Null(mount.texture); // nothing decoded until the stage shows it
        Assert.Empty(_f.Downloads);
        Assert.True(mount.CreateRealtimeSprite());
        Assert.Equal(4, mount.sprite!.Width);
    }

    [Fact]
    public void A_downloaded_background_is_stored_as_it_came_and_a_cut_in_reads_its_resize_flag()
    {
        var (mount, reports) = Mount("image", $$"""{"image_name": "Cut", "image_url": "{{Url}}", "image_key": "cut.png", "game_scale": "2.5", "is_resized": "1"}""");
        // No report may come before the reply, since the callback stands for a finished load.
        Assert.Equal(0, reports());

        _f.Transport.Answer(_f.Transport.Last, 200, MountFixture.Png);

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted && mount.isResized);
        Assert.Equal(2.5f, mount.gameScale);
        Assert.Equal(TimeSpan.FromSeconds(40), _f.Transport.Last.Timeout);
        // The file is named after the image key, not after the last part of the address, which is
        // bg01.png here, and holds the reply's bytes unchanged.
        Assert.Equal(MountFixture.Png, File.ReadAllBytes(Path.Combine(_f.FilesFolder, "cut.png")));
    }

    [Fact]
    public void A_reply_that_is_no_picture_is_not_kept_and_the_picture_fails()
    {
        var (mount, reports) = Mount("background", $$"""{"image_name": "Room", "image_url": "{{Url}}", "image_key": "bg01.png"}""");

        // The status is 200, so only a look at the content can reject this reply. Were it stored,
        // the next load would find it in the cache.
        _f.Transport.Answer(_f.Transport.Last, 200, "<html>portal login</html>");

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        Assert.False(File.Exists(Path.Combine(_f.FilesFolder, "bg01.png")));
    }

    /// <summary>
    /// A failed request is sent again one second later. After failure 3, for example, half a second
    /// still shows three requests, and the full second shows four. Nothing is reported during the
    /// first nine failures; the tenth ends the load, so ten requests go out in all.
    /// </summary>
    [Fact]
    public void A_failing_download_is_sent_again_each_second_and_given_up_at_the_tenth_failure_with_one_report()
    {
        var (mount, reports) = Mount("background", $$"""{"image_name": "Room", "image_url": "{{Url}}", "image_key": "bg01.png"}""");

        for (var failure = 1; failure <= 9; failure++)
        {
            _f.Transport.Answer(_f.SentTo(Url).Last(), 503, "");
            _f.Shell.Tick(0.5f);
            Assert.Equal(failure, _f.SentTo(Url).Count());
            _f.Shell.Tick(0.5f);
            Assert.Equal(failure + 1, _f.SentTo(Url).Count());
            Assert.Equal(0, reports());
        }

        // The tenth failure is a transport error where the others were 503 answers; both kinds
        // count towards the same limit.
        _f.Transport.Fail(_f.SentTo(Url).Last());
        // Twice the retry delay, so an eleventh request would have gone out by now.
        _f.Shell.Tick(2f);

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        Assert.Equal(10, _f.SentTo(Url).Count());
        Assert.Contains(_f.Shell.Reports, r => r.RawData == Url);
    }

    [Fact]
    public void A_download_that_fails_while_the_popup_is_up_is_still_given_up_at_its_own_tenth_failure()
    {
        // Set before the mount is built, so all ten failures happen with the popup flagged as
        // showing; the flag must neither stop the retries nor stretch their count.
        _f.Shell.Loader.isDownloadFailMessageShow = true;
        var (mount, reports) = Mount("background", $$"""{"image_name": "Room", "image_url": "{{Url}}", "image_key": "bg01.png"}""");

        for (var failure = 1; failure <= 10; failure++)
        {
            _f.Transport.Fail(_f.SentTo(Url).Last(), HttpRequestState.TimedOut);
            _f.Shell.Tick(1f);
        }

        _f.Shell.Tick(5f);
        Assert.Equal(10, _f.SentTo(Url).Count());
        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
    }

    [Theory]
    [InlineData("../x.png")]
    [InlineData("/etc/passwd")]
    [InlineData("a\\b.png")]
    [InlineData("sub/x.png")]
    [InlineData("")]
    public void A_key_that_could_leave_the_cache_folder_is_refused_reported_and_never_fetched(string key)
    {
        // All three kinds of picture must apply the same check to the key, and each must still
        // report once so that whoever waits for the load is not left hanging.
        foreach (var template in new[] { "background", "illust", "emoticon" })
        {
            // Built as an object, not as text, so that the backslash in one of the keys is escaped
            // properly.
            var json = new System.Text.Json.Nodes.JsonObject
            {
                ["image_name"] = "Room", ["image_url"] = Url, ["image_key"] = key, ["emoticon_owner"] = "Aren",
            };
            var reports = 0;
            var mount = new ScriptImageMount(template, json, () => reports++);

            Assert.Equal(1, reports);
            Assert.False(mount.isMounted);
        }

        Assert.Empty(_f.Downloads);
        Assert.Contains(_f.Shell.Reports, r => r.Message == "Unsafe cache key");
        Assert.False(File.Exists(Path.Combine(_f.Shell.Save.Folder, "x.png")));
    }

    [Fact]
    public void An_address_that_is_not_http_is_never_fetched()
    {
        var (mount, reports) = Mount("illust", """{"image_name": "Ill", "image_url": "file:///etc/passwd", "image_key": "ill.png"}""");

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        Assert.Empty(_f.Downloads);
    }

    /// <summary>
    /// In order: no name, no address, an emoticon without an owner, and a template that is no
    /// picture kind.
    /// </summary>
    [Theory]
    [InlineData("background", "{\"image_url\": \"http://cdn.test/a.png\", \"image_key\": \"a.png\"}")]
    [InlineData("background", "{\"image_name\": \"Room\", \"image_key\": \"a.png\"}")]
    [InlineData("emoticon", "{\"image_name\": \"smile\", \"image_url\": \"http://cdn.test/a.png\", \"image_key\": \"a.png\"}")]
    [InlineData("poster", "{\"image_name\": \"Room\", \"image_url\": \"http://cdn.test/a.png\", \"image_key\": \"a.png\"}")]
    public void Pictures_that_cannot_be_loaded_fail_at_once(string template, string element)
    {
        var (mount, reports) = Mount(template, element);

        Assert.Equal(1, reports());
        Assert.False(mount.isMounted);
        // loadComplete means the load is over, not that it worked; only isMounted tells the two
        // apart.
        Assert.True(mount.loadComplete);
        Assert.Empty(_f.Downloads);
    }

    /// <summary>
    /// Unlike a background, an illustration has its sprite as soon as it reports. The second mount
    /// reports at once from the stored file, so the number of downloads stays at one.
    /// </summary>
    [Fact]
    public void An_illustration_download_becomes_its_sprite_and_the_next_load_reads_the_cache()
    {
        var (mount, reports) = Mount("illust", $$"""{"image_name": "Ill", "image_url": "{{Url}}", "image_key": "ill.png"}""");
        _f.Transport.Answer(_f.Transport.Last, 200, MountFixture.Png);

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted);
        Assert.Equal((4f, 4f), (mount.sprite!.Width, mount.sprite.Height));
        Assert.True(File.Exists(Path.Combine(_f.FilesFolder, "ill.png")));

        var (again, againReports) = Mount("illust", $$"""{"image_name": "Ill", "image_url": "{{Url}}", "image_key": "ill.png"}""");
        Assert.Equal(1, againReports());
        Assert.True(again.isMounted);
        Assert.Single(_f.Downloads);
    }

    /// <summary>
    /// An illustration is decoded while it loads, so the damage is noticed there and a download
    /// replaces the file. Nothing is reported for the bad file itself, only for the final result.
    /// </summary>
    [Fact]
    public void A_damaged_cached_illustration_is_fetched_again_and_reported_once()
    {
        _f.Shell.Save.WriteBytes("ill.png", "not a picture"u8);

        var (mount, reports) = Mount("illust", $$"""{"image_name": "Ill", "image_url": "{{Url}}", "image_key": "ill.png"}""");
        Assert.Equal(0, reports());
        _f.Transport.Answer(_f.Transport.Last, 200, MountFixture.Png);

        Assert.Equal(1, reports());
        Assert.True(mount.isMounted);
    }

    /// <summary>
    /// A background is not decoded until it is shown, so a broken file still counts as mounted and
    /// the fault appears only when CreateRealtimeSprite returns false.
    /// </summary>
    [Fact]
    public void A_damaged_cached_background_shows_the_default_picture_and_a_failed_mount_releases_nothing()
    {
        _f.Shell.Save.WriteBytes("bg01.png", "broken"u8);
        var (mount, _) = Mount("background", $$"""{"image_name": "Room", "image_url": "{{Url}}", "image_key": "bg01.png"}""");

        Assert.True(mount.isMounted);
        Assert.False(mount.CreateRealtimeSprite());

        var (failed, _) = Mount("emoticon", """{"image_name": "smile"}""");
        // Releasing twice, on a mount that never loaded, must pass without an exception.
        failed.DestroyAddressable();
        failed.DestroyAddressable();
        Assert.False(failed.isMounted);
    }
}
