/*
 * Checks a widget that shows a picture from a web address, keeping it in the save folder under a
 * key. SetDownloadURL starts the work: a readable cached file is shown at once, otherwise a GET is
 * sent and the test answers it through the fake transport. The outcome shows in the image's colour
 * and sprite, in the cached file and in the count of OnDownloadImage calls. The later tests cover
 * who releases a texture and which catalogue models count as valid.
 */
using Platform.Graphics;
using Platform.Models;
using Platform.Net;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Shell;

public sealed class ImageRequireDownloadTests : IDisposable
{
    /// <summary>
    /// Pink is the tint of the no-image look, and light grey is the tint while a picture is
    /// loading.
    /// </summary>
    private static readonly Color Pink = HexCodeChanger.HexToColor("FFD4EA");
    private static readonly Color LightGrey = HexCodeChanger.HexToColor("D9D9D9");

    private readonly ShellFixture _shell = new();
    private readonly ImageRequireDownload _widget;
    private readonly Image _image;
    /// <summary>
    /// Counts OnDownloadImage calls, which come on failure as well as on success.
    /// </summary>
    private int _reports;

    public ImageRequireDownloadTests()
    {
        var picture = new SceneObject(_shell.World, "Picture");
        _image = picture.AddComponent<Image>();
        // Fading is off by default here so that the final look can be checked without ticking; the
        // fade test turns it on.
        _widget = picture.AddComponent(new ImageRequireDownload { targetImage = _image, useFade = false });
        _widget.OnDownloadImage = () => _reports++;
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>The start of a JPEG picture, enough for its size to be read.</summary>
    private static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0,
        0xFF, 0xC0, 0x00, 0x0B, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 1, 1, 0x11, 0,
        0xFF, 0xD9,
    ];

    /// <summary>
    /// Leaves out requests sent with other methods, such as posted reports, so that counts cover
    /// picture downloads only.
    /// </summary>
    private IEnumerable<HttpRequest> Gets => _shell.Transport.Sent.Where(r => r.Method == "GET");

    /// <summary>
    /// Either half of the pair being empty is enough to give up, and the callback still comes once
    /// so that a caller waiting for it can go on.
    /// </summary>
    [Theory]
    [InlineData("", "key")]
    [InlineData("http://cdn.test/a.png", "")]
    public void A_missing_address_or_key_gives_the_no_image_look_without_a_request(string url, string key)
    {
        _widget.SetDownloadURL(url, key, false);

        Assert.Equal(Pink, _image.Color);
        Assert.Null(_image.Sprite);
        Assert.Empty(Gets);
        Assert.Equal(1, _reports);
    }

    [Fact]
    public void A_picture_beyond_the_pixel_budget_gives_the_no_image_look_one_report_and_no_cached_file()
    {
        _widget.SetDownloadURL("http://cdn.test/huge.jpg", "huge", false);
        // The header holds each side as two bytes, high byte first: 20000 is 0x4E20, stored as
        // 0x4E and 0x20. The claimed 400 million pixels are refused on the size alone, as the data
        // holds no picture of that size.
        _shell.Transport.Answer(Assert.Single(Gets), 200, Jpeg(20000, 20000));
        var second = new SceneObject(_shell.World, "Again").AddComponent(new ImageRequireDownload { targetImage = _image, useFade = false });
        second.SetDownloadURL("http://cdn.test/huge.jpg", "huge", false);
        _shell.Transport.Answer(Gets.Last(), 200, Jpeg(20000, 20000));

        Assert.Equal(Pink, _image.Color);
        Assert.Null(_image.Sprite);
        Assert.False(_shell.Save.FileExists("huge"));
        // Two widgets failed on the same key, yet only one report is filed, so the memory of
        // reported pictures is shared between widgets.
        Assert.Single(_shell.Reports, r => r.Message == "Picture beyond the pixel budget [huge]");
    }

    [Fact]
    public void A_downloaded_picture_is_shown_cached_and_the_same_pair_again_only_reports()
    {
        _widget.useFade = true;
        _widget.SetDownloadURL("http://cdn.test/a.jpg", "banner_a", true);
        Assert.Equal(LightGrey, _image.Color);

        _shell.Transport.Answer(Assert.Single(Gets), 200, Jpeg(40, 30));

        Assert.True(_widget.isLoadComplete);
        Assert.Equal((40f, 30f), (_image.Sprite!.Width, _image.Sprite.Height));
        // With fading on, the sprite is set at once but starts fully transparent; the 25 ticks
        // then bring its alpha to 1.
        Assert.Equal(0f, _image.Color.A);
        for (var i = 0; i < 25; i++)
        {
            _shell.Tick();
        }

        Assert.Equal(1f, _image.Color.A, 3);
        Assert.True(_shell.Save.FileExists("banner_a"));
        Assert.Equal(1, _reports);

        // The same address and key again sends no second request but still calls back, so the
        // count goes from 1 to 2 while the GET count stays at 1.
        _widget.SetDownloadURL("http://cdn.test/a.jpg", "banner_a", true);
        Assert.Equal(2, _reports);
        Assert.Single(Gets);
    }

    [Fact]
    public void A_cached_picture_shows_without_a_request_and_a_broken_cache_file_is_fetched_again()
    {
        _shell.Save.WriteBytes("good", Jpeg(8, 8));
        _widget.SetDownloadURL("http://cdn.test/g.jpg", "good", false);
        Assert.True(_widget.isLoadComplete);
        Assert.Empty(Gets);

        // These three bytes are no picture. The widget deletes the file and falls back to the
        // network, so a damaged cache entry does not block the picture for ever.
        _shell.Save.WriteBytes("broken", [1, 2, 3]);
        _widget.SetDownloadURL("http://cdn.test/b.jpg", "broken", false);
        Assert.False(_widget.isLoadComplete);
        Assert.False(_shell.Save.FileExists("broken"));
        Assert.Equal("http://cdn.test/b.jpg", Assert.Single(Gets).Url);
    }

    /// <summary>
    /// Replies may arrive after the widget has moved on to another pair. The answer for "a" comes
    /// while "b" is wanted, so it must neither show nor mark the load complete.
    /// </summary>
    [Fact]
    public void A_reply_for_an_older_pair_is_dropped_and_the_replaced_texture_released()
    {
        _widget.SetDownloadURL("http://cdn.test/a.jpg", "a", false);
        var first = _shell.Transport.Last;
        _widget.SetDownloadURL("http://cdn.test/b.jpg", "b", false);
        var second = _shell.Transport.Last;

        _shell.Transport.Answer(first, 200, Jpeg(10, 10));
        Assert.False(_widget.isLoadComplete);
        Assert.Null(_image.Sprite);

        _shell.Transport.Answer(second, 200, Jpeg(20, 20));
        // Held in a local because the widget's field moves on when "c" is shown, and the old
        // texture is then checked for release.
        var shown = _widget.downloadedTexture!;
        Assert.Equal(20, shown.Width);

        _shell.Save.WriteBytes("c", Jpeg(5, 5));
        _widget.SetDownloadURL("http://cdn.test/c.jpg", "c", false);
        Assert.True(shown.IsReleased);
    }

    [Fact]
    public void A_reply_after_the_widget_was_destroyed_shows_nothing_and_keeps_no_texture()
    {
        _widget.SetDownloadURL("http://cdn.test/a.jpg", "a", false);
        _widget.SceneObject.Destroy();

        _shell.Transport.Answer(Assert.Single(Gets), 200, Jpeg(10, 10));

        Assert.Null(_widget.downloadedTexture);
        Assert.Null(_image.Sprite);
        Assert.Equal(0, _reports);
        // The bytes are still cached although nobody is left to show them, so a later request for
        // this key can use the file.
        Assert.True(_shell.Save.FileExists("a"));
    }

    /// <summary>
    /// A 404 and a 200 whose body is not a picture end the same way; undecodable bytes must not be
    /// cached, or they would be read back next time.
    /// </summary>
    [Theory]
    [InlineData(404)]
    [InlineData(200)]
    public void A_failed_or_undecodable_download_gives_the_no_image_look_and_caches_nothing(int status)
    {
        _widget.SetDownloadURL("http://cdn.test/a.jpg", "a", false);

        FakeTransport.Answer(Assert.Single(Gets), status, "not a picture");

        Assert.Equal(Pink, _image.Color);
        Assert.False(_widget.isLoadComplete);
        Assert.False(_shell.Save.FileExists("a"));
        Assert.Equal(1, _reports);
    }

    /// <summary>
    /// A texture passed in belongs to the caller. Replacing it with null brings the no-image look
    /// but must not release it, unlike a texture the widget downloaded itself.
    /// </summary>
    [Fact]
    public void A_texture_handed_in_is_shown_and_not_released_by_the_widget()
    {
        var texture = _shell.World.Backend.Graphics.LoadTexture(Jpeg(12, 12));
        _widget.SetTexture2D(texture);
        Assert.Same(texture, _image.Sprite!.Texture);

        _widget.SetTexture2D(null);
        Assert.Equal(Pink, _image.Color);
        Assert.False(texture.IsReleased);
    }

    /// <summary>
    /// Three fades with two clips fail because the counts differ, and a model with no motions and
    /// no player fails as well. Clips and fades are both named "m0", "m1" and so on, so equal
    /// counts also mean matching names.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true, true)]
    [InlineData(3, 2, true, false)]
    [InlineData(0, 0, false, false)]
    public void A_catalogue_model_is_valid_when_every_clip_has_its_fade_motion(int fades, int clips, bool withPlayer, bool valid)
    {
        var model = new SceneObject(_shell.World, "Model");
        var fade = model.AddComponent<FadeController>();
        var animation = model.AddComponent<ModelAnimation>();
        if (withPlayer)
        {
            model.AddComponent<MotionPlayer>();
        }

        for (var i = 0; i < fades; i++)
        {
            fade.FadeMotions.Add(new FadeMotion("m" + i, 0.5f));
        }

        for (var i = 0; i < clips; i++)
        {
            animation.AddClip(new MotionClip("m" + i, 1f, true, 0.5f, [], []), "m" + i);
        }

        Assert.Equal(valid, SystemManager.CheckAddressableCubismValidation(model));
        // An object with none of the model components must give false rather than throw.
        Assert.False(SystemManager.CheckAddressableCubismValidation(new SceneObject(_shell.World, "Bare")));
    }
}
