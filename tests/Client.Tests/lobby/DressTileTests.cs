/*
 * Fills a costume tile with item data and checks its lock box, lock frame and worn mark. Tile
 * builds only the parts these checks touch.
 */
using Client.Tests.Shell;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class DressTileTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Both frames share one texture, so the test tells them apart by Name.
    /// </summary>
    private CustomDressItem Tile(out Sprite plain, out Sprite ability)
    {
        var texture = _shell.World.Backend.Graphics.CreateRenderTexture(4, 4);
        plain = new Sprite(texture, new Rect(0, 0, 4, 4), default, default) { Name = "plain" };
        ability = new Sprite(texture, new Rect(0, 0, 4, 4), default, default) { Name = "ability" };
        var root = new SceneObject(_shell.World, "Tile");
        var tile = root.AddComponent<CustomDressItem>();
        tile.lockBox = new SceneObject("Lock", root).AddComponent<Image>();
        tile.activeBox = new SceneObject("Worn", root);
        tile.spriteNonAbilityLockFrame = plain;
        tile.spriteAbilityLockFrame = ability;
        return tile;
    }

    /// <summary>
    /// The ability frame needs both a real ability id and a value: id -1 with value 10 and id 2
    /// with value 0 give the plain frame, while id 2 with value 10 gives the ability one.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 10, false, null)]
    [InlineData(false, -1, 10, true, "plain")]
    [InlineData(false, 2, 0, true, "plain")]
    [InlineData(false, 2, 10, true, "ability")]
    public void A_costume_not_owned_is_locked_with_the_frame_of_its_ability(bool owned, int abilityId, int value, bool locked, string? frame)
    {
        var tile = Tile(out _, out _);

        // The costume is passed as the current one in each case, so the worn mark must show on a
        // locked tile too.
        tile.SetDressItem(new ItemData { hasCurrency = owned, ability_id = abilityId, ability_value = value }, __currentDress: true);

        Assert.Equal(locked, tile.lockBox!.SceneObject.ActiveSelf);
        Assert.True(tile.activeBox!.ActiveSelf);
        if (frame is not null)
        {
            Assert.Equal(frame, tile.lockBox.Sprite?.Name);
        }
    }
}
