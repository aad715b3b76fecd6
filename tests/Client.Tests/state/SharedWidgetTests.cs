/*
 * Checks five small UI pieces, each built by hand from scene objects in a bare World: screen
 * letterbox, coin counter, bottom tab, random picture and loading percentage. The constructor
 * makes that world current before a test body runs, because RectTransform.Create is given no
 * world. Animations move on when a test calls Tick. ScissorCtrl.isLetterBoxUse and
 * BottomToggle.currentToggleTarget are static and outlive a test, so the tests that change them
 * put them back at the end.
 */
using System.Globalization;
using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.State;

public sealed class SharedWidgetTests
{
    private readonly World _world = new();

    public SharedWidgetTests() => _world.MakeCurrent();

    /// <summary>
    /// The label is only placed under the root, never assigned to the indicator, while the icon and
    /// the effect flag are set by hand before the first tick.
    /// </summary>
    private (CoinIndicator Coin, Label Label, SceneObject Icon) Counter(bool effect)
    {
        var root = RectTransform.Create("Coin", null).SceneObject;
        var label = RectTransform.Create("Count", root).SceneObject.AddComponent<Label>();
        var icon = RectTransform.Create("Icon", root).SceneObject;
        var coin = root.AddComponent<CoinIndicator>();
        coin._icon = icon;
        coin._numberingEffectUse = effect;
        _world.Tick(0.02f);
        return (coin, label, icon);
    }

    /// <summary>
    /// For 1200x1920, nine by sixteen needs a width of 1080; the spare 120 makes two bars of 60,
    /// and 60 / 1200 = 0.05. 1080x1900 is slightly too wide (0.568 against 0.5625) and still
    /// expects no bars.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, false, 0f)]
    [InlineData(1080, 1900, false, 0f)]
    [InlineData(1200, 1920, true, 0.05f)]
    public void Letterbox_narrows_the_cameras_only_on_screens_wider_than_nine_by_sixteen(int width, int height, bool used, float bar)
    {
        ScissorCtrl.isLetterBoxUse = false;
        _world.Display.Width = width;
        _world.Display.Height = height;
        var camera = new SceneObject(_world, "Main").AddComponent<Camera>();
        var template = new Prefab("Bar", o => o.AddComponent<Camera>());

        // No tick follows, so the display size, the main camera and the template must all be in
        // place before this component is added.
        new SceneObject(_world, "Letterbox").AddComponent(new ScissorCtrl { m_objBackScissor = template });

        Assert.Equal(used, ScissorCtrl.isLetterBoxUse);
        var cameras = Camera.AllCameras(_world);
        // Two cameras made from the template join the main one when bars are used.
        Assert.Equal(used ? 3 : 1, cameras.Count);
        Assert.Equal(bar, camera.Viewport.X, 4);
        Assert.Equal(1f - 2f * bar, camera.Viewport.Width, 4);
        if (used)
        {
            // The right bar starts at 1 - 0.05 = 0.95.
            Assert.Contains(cameras, c => Math.Abs(c.Viewport.X - 0.95f) < 1e-4 && Math.Abs(c.Viewport.Width - 0.05f) < 1e-4);
        }

        ScissorCtrl.isLetterBoxUse = false;
    }

    [Fact]
    public void Counter_shows_its_first_amount_at_once_and_counts_later_changes_with_a_pulse_that_ends_at_rest()
    {
        // The thousands separators depend on the current culture, so it is pinned here and
        // restored even when an assertion throws.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var (coin, label, icon) = Counter(effect: true);

            coin.RefreshCoin(1234567);
            Assert.Equal("1,234,567", label.Text);
            coin.RefreshCoin(1234567);
            Assert.False(coin.IsAnimating);

            coin.RefreshCoin(1234667);
            _world.Tick(0.25f);
            Assert.True(coin.IsAnimating);
            Assert.NotEqual(Vector3.One, icon.Transform.LocalScale);
            // 70 ticks of 0.02 s after the 0.25 s above give 1.65 s, by which time the count and
            // the pulse must be over.
            for (var i = 0; i < 70; i++)
            {
                _world.Tick(0.02f);
            }

            Assert.False(coin.IsAnimating);
            Assert.Equal("1,234,667", label.Text);
            Assert.Equal(1f, icon.Transform.LocalScale.X, 4);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Counter_without_the_effect_or_on_an_inactive_object_shows_the_amount_directly()
    {
        var (plain, plainLabel, _) = Counter(effect: false);
        var (hidden, hiddenLabel, _) = Counter(effect: true);
        // The first amount is shown at once even with the effect on, so only the second refresh
        // below can tell the two paths apart.
        plain.RefreshCoin(5);
        hidden.RefreshCoin(5);
        hidden.SceneObject.SetActive(false);

        plain.RefreshCoin(0);
        hidden.RefreshCoin(9);

        Assert.Equal("0", plainLabel.Text);
        Assert.Equal("9", hiddenLabel.Text);
        Assert.False(plain.IsAnimating || hidden.IsAnimating);
    }

    [Fact]
    public void Bottom_tab_shows_its_icon_and_names_its_view_while_on()
    {
        var tab = RectTransform.Create("Tab", null).SceneObject;
        var toggle = tab.AddComponent<Toggle>();
        var icon = RectTransform.Create("Icon", tab).SceneObject.AddComponent<Image>();
        tab.AddComponent(new BottomToggle { targetView = "ViewShop", imageIcon = icon });

        tab.GetComponent<BottomToggle>()!.ForceToggleOn();
        Assert.Equal("ViewShop", BottomToggle.currentToggleTarget);
        Assert.Equal(CommonConst.COLOR_IMAGE_ORIGINAL, icon.Color);
        // Turning off the plain Toggle must reach the icon too, without a call on BottomToggle.
        toggle.IsOn = false;
        Assert.Equal(CommonConst.COLOR_IMAGE_TRANSPARENT, icon.Color);
        BottomToggle.currentToggleTarget = "";
    }

    [Fact]
    public void Random_picture_takes_a_sprite_of_its_list_when_enabled_and_an_empty_list_leaves_it_alone()
    {
        var texture = _world.Backend.Graphics.CreateRenderTexture(4, 4);
        var first = new Sprite(texture, new Platform.Graphics.Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var second = new Sprite(texture, new Platform.Graphics.Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var holder = RectTransform.Create("Picture", null).SceneObject;
        var image = holder.AddComponent<Image>();
        // The holder is inactive while the component is added, so the pick happens at
        // SetActive(true); the fixed pick of index 1 makes the result the second sprite.
        holder.SetActive(false);
        var random = holder.AddComponent(new RandomImageCtrl { targetImage = image, listSprite = [first, second], pick = _ => 1 });
        var emptyHolder = RectTransform.Create("Empty", null).SceneObject;
        var untouched = emptyHolder.AddComponent<Image>();
        untouched.Sprite = first;
        emptyHolder.AddComponent(new RandomImageCtrl { targetImage = untouched });

        holder.SetActive(true);

        Assert.Same(second, image.Sprite);
        Assert.Same(first, untouched.Sprite);
        Assert.NotNull(random);
    }

    /// <summary>
    /// 0.125 and 0.375 are exact in binary, so 12.5 and 37.5 are true halves: they go to the even
    /// neighbours 12 and 38, where rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1f, "100%")]
    public void Story_loading_percentage_rounds_halves_to_even(float fill, string shown)
    {
        var view = RectTransform.Create("View", null).SceneObject;
        var bar = RectTransform.Create("Bar", view).SceneObject.AddComponent<Image>();
        bar.FillAmount = fill;
        var loading = view.AddComponent(new ViewStoryLoading { loadingBar = bar });

        Assert.Equal(shown, loading.GetFillAmountPercentage());
    }
}
