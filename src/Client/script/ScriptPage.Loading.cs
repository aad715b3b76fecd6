/*
 * Brings an episode's resources from unloaded to ready on stage, as a chain of routines led by
 * RoutineLoadingResource. CountResources must have filled the counters and mount lists first,
 * because each mount's callback lowers a counter and the waits here watch those numbers. Pictures,
 * bubbles and sounds load side by side, while live pictures and then characters are built in
 * sequence. When the total reaches zero, RoutineLoadingPostProcess passes the mounted resources to
 * the managers and sets isPageImagesInitialized, which IsPageInitialized needs before it reports
 * true.
 */
using System.Collections;
using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

// Loading an episode's resources: start every mount, build the models one at a time, wait for every report, then
// hand what mounted to the stage.
public sealed partial class ScriptPage
{
    private const string EFFECT_TINT = ScreenEffectCatalogue.TintBackground;
    /// <summary>
    /// Serves both as the interval between checks of isLoaded and as the pause before each model is
    /// built.
    /// </summary>
    private const double PollSeconds = 0.1;
    private const double BuildSettleSeconds = 0.5;

    private IEnumerator RoutineLoadingResource()
    {
        // Loading is started for the whole of each model and live list before anything waits, so
        // these loads can overlap; only the building further down is serial.
        foreach (var mount in ListModelMount)
        {
            mount.SetModelDataFromStoryManager(false, false);
        }

        foreach (var mount in ListLiveIllustMount)
        {
            mount.SetModelDataFromStoryManager(false, 0);
        }

        foreach (var mount in ListLiveObjectMount)
        {
            mount.SetModelDataFromStoryManager(false, 0);
        }

        // The lists counted are the lists loaded: those of every kind a row may need.
        var needed = RowActionCatalogue.AnyRowNeeds();
        foreach (var list in PageResourceLists.PictureLists)
        {
            if (needed.HasFlag(list.Kind))
            {
                StartRoutine(RoutineImageLoader(list.Node));
            }
        }

        // Routines started this way are not awaited here; their progress shows only through the
        // counters.
        StartRoutine(RoutineBubbleLoader());
        foreach (var list in PageResourceLists.SoundLists)
        {
            if (needed.HasFlag(list.Kind))
            {
                StartRoutine(RoutineSoundLoader(list.Node));
            }
        }

        PreloadScreenEffects();

        // Nested routines run to their end before the next line, so character building starts only
        // after the live pictures are built and hidden.
        yield return RoutineLiveInstantiate();
        yield return RoutineCharacterInstantiate();
        // The totals were set before any mount was created, so this also waits for pictures and
        // sounds whose mounts do not exist yet.
        if (GetCurrentLoadingCount() > 0)
        {
            yield return Wait.Until(() => GetCurrentLoadingCount() <= 0);
        }

        yield return RoutineLoadingPostProcess();
    }

    // One picture of a list at a time: the next is created once some picture has reported since.
    private IEnumerator RoutineImageLoader(string list)
    {
        if (SystemManager.GetJsonNode(pageData, list) is not JsonArray elements)
        {
            yield break;
        }

        foreach (var element in elements)
        {
            // Read before the mount is created, since it may report at once: from 5, an immediate
            // report leaves 4 and no wait follows. Otherwise the routine waits for 4, and as the
            // picture lists share this counter, a report from another list also releases it.
            var before = pageImageResourceCount;
            ListImageMount.Add(new ScriptImageMount(list, element, OnImageMounted));
            if (pageImageResourceCount >= before)
            {
                yield return Wait.Until(() => pageImageResourceCount < before);
            }
        }
    }

    private IEnumerator RoutineSoundLoader(string list)
    {
        if (SystemManager.GetJsonNode(pageData, list) is not JsonArray elements)
        {
            yield break;
        }

        foreach (var element in elements)
        {
            ListSoundMount.Add(new ScriptSoundMount(list, element, OnSoundMounted));
            // Gives up control after each clip without waiting for its report; the page's total
            // covers that.
            yield return null;
        }
    }

    // Every sprite of the project's bubble set, whether this episode uses it or not.
    private IEnumerator RoutineBubbleLoader()
    {
        if (StoryManager.main is not { } story)
        {
            yield break;
        }

        // Iterates over a copy, so a change to the dictionary cannot break the loop.
        foreach (var (id, address) in story.bubbleID_Dictionary.ToArray())
        {
            var key = story.bubbleURL_Dictionary.GetValueOrDefault(address) ?? "";
            ListBubbleMount.Add(new ScriptBubbleMount(id, address, key, OnBubbleMounted));
        }

        if (pageBubbleResourceCount > 0)
        {
            yield return Wait.Until(() => pageBubbleResourceCount <= 0);
        }
    }

    /// <summary>
    /// Runs over the rows, not over distinct names, so an effect named by two rows is passed to
    /// InstantiateEffect twice. Rows with empty data or data containing the tint name are left out.
    /// </summary>
    private void PreloadScreenEffects()
    {
        if (ScreenEffectManager.main is not { } effects)
        {
            return;
        }

        foreach (var row in ListRows)
        {
            var data = row.script_data;
            if (row.Needs.HasFlag(RowNeeds.ScreenEffect) && data.Length > 0
                && !data.Contains(EFFECT_TINT, StringComparison.Ordinal))
            {
                effects.InstantiateEffect(data);
            }
        }
    }

    private IEnumerator RoutineLiveInstantiate()
    {
        // There is no time limit: building begins only when each live mount has set isLoaded, and
        // with both lists empty it goes straight on.
        while (!ListLiveObjectMount.TrueForAll(m => m.isLoaded) || !ListLiveIllustMount.TrueForAll(m => m.isLoaded))
        {
            yield return Wait.Seconds(PollSeconds);
        }

        // Objects come before illustrations, each taking at least 0.1 + 0.5 seconds, so four
        // mounts add about 2.4 seconds to loading.
        foreach (var list in new[] { ListLiveObjectMount, ListLiveIllustMount })
        {
            foreach (var mount in list)
            {
                if (!mount.isLoaded)
                {
                    continue;
                }

                yield return Wait.Seconds(PollSeconds);
                mount.InstantiateCubismModel();
                yield return Wait.Seconds(BuildSettleSeconds);
                // The new model is left active for the settle time and only then hidden.
                HideLive(mount);
            }
        }
    }

    private IEnumerator RoutineCharacterInstantiate()
    {
        while (!ListModelMount.TrueForAll(m => m.isLoaded))
        {
            yield return Wait.Seconds(PollSeconds);
        }

        foreach (var mount in ListModelMount)
        {
            if (!mount.isLoaded)
            {
                continue;
            }

            yield return Wait.Seconds(PollSeconds);
            mount.InstantiateCubismModel();
            yield return Wait.Seconds(BuildSettleSeconds);
            if (mount.modelController is not { } controller)
            {
                continue;
            }

            // A model whose tallGrade is zero or less gets box colliders and a further half second
            // while still shown, about 1.1 seconds in all instead of 0.6.
            // RoutineLoadingPostProcess takes the colliders off again.
            if (controller.tallGrade <= 0)
            {
                controller.SetBoxColliders();
                yield return Wait.Seconds(BuildSettleSeconds);
            }

            mount.HideModel();
        }
    }

    private IEnumerator RoutineLoadingPostProcess()
    {
        var game = GameManager.main;
        foreach (var mount in ListImageMount)
        {
            // A mount that reported without mounting has still lowered the counter, so it is
            // passed over here and does not hold up the page.
            if (!mount.isMounted || game is null)
            {
                continue;
            }

            PageResourceLists.PictureListOf(mount).HandOver(game, mount);
        }

        foreach (var mount in ListBubbleMount)
        {
            // A mounted bubble always has its sprite; the check guards a mount that lost it to a release.
            if (mount.isMounted && mount.sprite is { } sprite)
            {
                BubbleManager.main?.AddBubbleSprite(mount.spriteId, sprite);
            }
        }

        foreach (var mount in ListLiveObjectMount)
        {
            if (mount.isMounted)
            {
                game?.AddLiveObject(mount);
                HideLive(mount);
            }
        }

        foreach (var mount in ListLiveIllustMount)
        {
            if (mount.isMounted)
            {
                game?.AddLiveIllust(mount);
                HideLive(mount);
            }
        }

        yield return Wait.Seconds(PollSeconds);

        // Refilled on each load with the names of the models that did not mount; those never reach
        // AddGameModel.
        ListFailedModelMount.Clear();
        foreach (var mount in ListModelMount)
        {
            if (mount.isMounted)
            {
                game?.AddGameModel(mount.originModelName, mount);
            }
            else
            {
                ListFailedModelMount.Add(mount.originModelName);
            }
        }

        foreach (var mount in ListModelMount)
        {
            mount.modelController?.RemoveColliders();
        }

        // Called after the models have been added to the game, not before.
        game?.CollectDistinctSpeaker();
        yield return null;

        foreach (var mount in ListModelMount)
        {
            mount.HideModel();
        }

        foreach (var mount in ListSoundMount)
        {
            // A clip with no channel, or one that did not mount, is dropped without holding up the
            // page.
            if (mount.isMounted && game is not null && SoundChannel(mount) is { } channel)
            {
                game.AddSound(mount, channel);
            }
        }

        // Must stay last: the counters are already at zero, so this flag alone keeps the page from
        // counting as ready before the stage has its resources.
        isPageImagesInitialized = true;
    }

    /// <summary>Music to channel 0; other clips by their type, voice to 1 and effects to 2, else by their list.</summary>
    public static int? SoundChannel(ScriptSoundMount mount)
    {
        // The list decides first, so a clip from the "bgm" list goes to 0 whatever its type. A
        // clip from the "voice" list with type "se" goes to 2, and with an empty type to 1. The
        // tests look for a substring, so a type containing both words is taken as voice.
        if (mount.template.Contains(NODE_BGM, StringComparison.Ordinal))
        {
            return 0;
        }

        if (mount.type.Contains(NODE_VOICE, StringComparison.Ordinal))
        {
            return 1;
        }

        if (mount.type.Contains(COL_SOUND_EFFECT, StringComparison.Ordinal))
        {
            return 2;
        }

        // A clip whose type names no channel plays on the channel of the list it came in.
        return mount.template switch
        {
            NODE_VOICE => 1,
            COL_SOUND_EFFECT => 2,
            _ => null,
        };
    }

    private static void HideLive(ScriptLiveMount mount)
    {
        // Does nothing when the mount has no controller or its controller is already destroyed, so
        // it can be called again on the same mount.
        if (mount.liveImageController is { IsDestroyed: false } controller)
        {
            controller.SceneObject.SetActive(false);
        }
    }
}
