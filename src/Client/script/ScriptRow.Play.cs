namespace Veltrom;

// How the play loop runs a row: the scene record and the play position, the gates, the row's own voice and
// sound effect, then its action.
public partial class ScriptRow
{
    /// <summary>Templates whose actions play the row's voice themselves (with the bubble or the caption).</summary>
    private static readonly HashSet<string> VoicedByAction = new(StringComparer.Ordinal)
    {
        GameConst.TEMPLATE_FEELING, GameConst.TEMPLATE_FLOWTIME, GameConst.TEMPLATE_TALK, GameConst.TEMPLATE_SPEECH,
        GameConst.TEMPLATE_MONOLOGUE, GameConst.TEMPLATE_YELL, GameConst.TEMPLATE_WHISPER,
    };

    public virtual void ProcessRowAction(Action? callback, bool isInstant)
    {
        var game = GameManager.main;
        if (game is not null && scene_id.Length > 0)
        {
            game.CheckSkipable(scene_id);
            if (scene_id != game.currentSceneId)
            {
                if (game.currentSceneId.Length > 0)
                {
                    UserManager.main?.UpdateSceneIDRecord(game.currentSceneId);
                }

                game.currentSceneId = scene_id;
            }

            if (!GameManager.isResumePlay)
            {
                game.SaveCurrentPlayPosition(this, StoryManager.main?.CurrentEpisodeID, scene_id, false, "ProcessRowAction");
            }
        }

        if (rowAction is null)
        {
            callback?.Invoke();
            return;
        }

        if (game is not null)
        {
            // A row played on its own ("autoplay_row") neither holds nor waits; an exit row always holds.
            var holds = autoplay_row <= 0 || template == GameConst.TEMPLATE_EXIT;
            game.isThreadHold = holds;
            game.isWaitingScreenTouch = holds;
            game.VoiceChannel?.StopAudioClip();
            if (autoplay_row <= 0)
            {
                if (voice.Length > 0 && !VoicedByAction.Contains(template))
                {
                    game.VoiceChannel?.PlayVoice(voice);
                }

                if (se.Length > 0 && !game.useSkip)
                {
                    game.Channel(2)?.PlaySoundEffect(se);
                }
            }
        }

        rowAction.DoAction(callback, isInstant);
    }

    public void ExitRowAction() => rowAction?.EndAction();
}
