using Platform.Graphics;

namespace Veltrom;

/// <summary>
/// The stage of the game scene, built once its episode player, play screen and stage camera exist: the picture
/// layers, the character slots and the sound channels.
/// </summary>
public static class GameStageBuilder
{
    /// <summary>The layers the stage camera draws itself; characters and live objects reach the screen through
    /// their cameras' pictures, and the particle layer is drawn by the screen camera over the play screen.</summary>
    public static readonly string[] StageCameraLayers = ["Default", GameConst.LAYER_ILLUST];

    public static void Build(GameManager game, ViewGame view, Camera stageCamera, ResourceRegistry? resources)
    {
        var sorting = game.World.Backend.Graphics.SortingLayers;
        if (!sorting.Contains(GameConst.LAYER_ILLUST))
        {
            sorting.Set(SortingLayers.Default, GameConst.LAYER_MODEL, GameConst.LAYER_ILLUST, GameConst.LAYER_LIVE_OBJ, GameConst.LAYER_UI);
        }

        StagePicturesBuilder.Build(game, view, stageCamera, resources);
        CharacterSlotsBuilder.Build(game, view, stageCamera, resources);
        SoundChannelsBuilder.Build(game);
        ScreenEffectsBuilder.Build(game, view, stageCamera, resources);
    }
}
