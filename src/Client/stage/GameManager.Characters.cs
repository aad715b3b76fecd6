using System.Collections;
using System.Globalization;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

// The character models of the episode (which model each speaker shows) and the three stage slots.
public sealed partial class GameManager
{
    public const int SLOT_LEFT = 0;
    public const int SLOT_CENTER = 1;
    public const int SLOT_RIGHT = 2;

    public readonly Dictionary<string, ScriptModelMount> DictModels = [];
    public readonly Dictionary<string, string> DictModelByDress = [];
    public readonly List<string> ListLoadingModel = [];

    /// <summary>Slot 0 left, 1 centre, 2 right; each holds a model's controller or nothing.</summary>
    public readonly GameModelCtrl?[] characterModels = new GameModelCtrl?[3];

    public ScriptModelMount? standingSpeaker;

    /// <summary>The parent of every character model (scene-set).</summary>
    public SceneObject? modelPillar;

    /// <summary>The picture and the label template shown for a model that failed to load (scene-set).</summary>
    public Sprite? defaultCharacterSprite;
    public Prefab? infoPrefab;

    public bool AddLoadingModel(string modelName)
    {
        if (StoryManager.main?.GetModelJsonByModelName(modelName) is null || ListLoadingModel.Contains(modelName))
        {
            return false;
        }

        ListLoadingModel.Add(modelName);
        return true;
    }

    public void AddGameModel(string modelName, ScriptModelMount mount) => DictModels.TryAdd(modelName, mount);

    /// <summary>Every speaker of the page that shows a model starts with the model of its own name.</summary>
    public void CollectDistinctSpeaker() => CollectDistinctSpeaker(currentPage?.ListRows ?? []);

    public void CollectDistinctSpeaker(IEnumerable<ScriptRow> rows)
    {
        foreach (var row in rows)
        {
            if (row.IsSpeakable)
            {
                DictModelByDress.TryAdd(row.speaker, row.speaker);
            }
        }
    }

    public void UpdateModelByDress(string speaker, string modelName)
    {
        if (!DictModelByDress.ContainsKey(speaker))
        {
            ShowMissingComponent("의상", Format("{0} 화자 없음", speaker));
            return;
        }

        if (!DictModels.ContainsKey(modelName))
        {
            ShowMissingComponent("의상", Format("{0} 의상과 연결된 모델", modelName));
            return;
        }

        DictModelByDress[speaker] = modelName;
    }

    public bool CheckModelResourceExists(string speaker) => GetConnectedModelMount(speaker) is not null;

    /// <summary>The model the speaker shows now: its costume's, else the one of its own name.</summary>
    public ScriptModelMount? GetConnectedModelMount(string speaker) =>
        DictModels.GetValueOrDefault(DictModelByDress.GetValueOrDefault(speaker) ?? speaker);

    public void SetModelParent(Transform transform)
    {
        if (modelPillar is not null)
        {
            transform.SceneObject.SetParent(modelPillar);
        }
    }

    public string GetNotationName(ScriptRow row)
    {
        var name = row.controlAlternativeName.Length > 0 ? row.controlAlternativeName : row.speaker;
        return StoryManager.main?.GetNametagName(name) ?? name;
    }

    public int CheckModelStanding()
    {
        var count = 0;
        foreach (var slot in characterModels)
        {
            if (slot is not null)
            {
                count++;
            }
        }

        return count;
    }

    public bool CompareWithCurrentSpeaker(string speaker)
    {
        if (string.IsNullOrEmpty(speaker) || standingSpeaker is null || standingSpeaker.originModelName.Length == 0
            || !DictModelByDress.TryGetValue(speaker, out var modelName))
        {
            return false;
        }

        return standingSpeaker.originModelName == modelName;
    }

    public bool GetSpeakerModelExists(string speaker) => !string.IsNullOrEmpty(speaker) && CompareWithCurrentSpeaker(speaker);

    public int GetCurrentModelTall(string speaker)
    {
        if (CompareWithCurrentSpeaker(speaker))
        {
            return standingSpeaker?.modelController?.tallGrade ?? 0;
        }

        return standingSpeaker?.modelCharacter is null ? 1 : 0;
    }

    /// <summary>
    /// Stages a talk row: which slot the speaker takes, who moves aside, stays as a listener or leaves; then the
    /// speaker's motion and the bubble. Each controller stands in one slot at most, and every occupied slot ends
    /// holding a shown model.
    /// </summary>
    public void SetTalkProcess(ScriptRow row, Action? callback)
    {
        if (row.character_expression.Length == 0 || GetConnectedModelMount(row.speaker) is not { modelController: { } speaker })
        {
            ViewGame.main?.MakeTalkBubble(row, callback, -1);
            return;
        }

        var standing = CheckModelStanding();
        var same = CompareWithCurrentSpeaker(row.speaker);
        var slot = row.direction == GameConst.POS_LEFT ? SLOT_LEFT : row.direction == GameConst.POS_RIGHT ? SLOT_RIGHT : SLOT_CENTER;

        // A lone speaker, or the first on an empty stage, keeps the centre whatever its direction.
        if (slot != SLOT_CENTER && (standing == 0 || (same && standing < 2)))
        {
            slot = SLOT_CENTER;
        }

        if (slot == SLOT_CENTER)
        {
            TakeCentre(row, speaker, hideSides: standing > 1);
        }
        else
        {
            // A speaker already standing elsewhere crosses over instead: the others make way for it.
            var at = Array.IndexOf(characterModels, speaker);
            TakeSide(speaker, slot, duet: standing >= 2 && !same && (at < 0 || at == slot));
        }

        SetCharacterReady(row.speaker, slot);
        speaker.PlayCubismAnimation(row, slot);
        ViewGame.main?.MakeTalkBubble(row, callback, slot);
    }

    public void SetCharacterReady(string speaker, int slot)
    {
        standingSpeaker = GetConnectedModelMount(speaker);
        var controller = standingSpeaker?.modelController;
        Vacate(controller);
        characterModels[slot] = controller;
    }

    /// <summary>The centre character moves into a side slot as a listener; the centre is emptied.</summary>
    public void PushOutOfCenter(int slot)
    {
        if (characterModels[SLOT_CENTER] is not { } centre || slot == SLOT_CENTER)
        {
            return;
        }

        characterModels[SLOT_CENTER] = null;
        if (characterModels[slot] is { } occupant && occupant != centre)
        {
            occupant.HideModel(slot, useSkip);
        }

        characterModels[slot] = centre;
        centre.PushListenerToSide(slot, useSkip || isJustSkipStop);
    }

    /// <summary>A new speaker takes a side while two stand: the one there leaves, the other listens.</summary>
    public void ChanageDuetSpeaker(int slot, ScriptRow row)
    {
        if (GetConnectedModelMount(row.speaker) is not { modelController: { } speaker })
        {
            return;
        }

        TakeSide(speaker, slot, duet: true);
        SetCharacterReady(row.speaker, slot);
        speaker.PlayCubismAnimation(row, slot);
    }

    /// <summary>Empties the slot once every standing model has finished moving, unless another took it since.</summary>
    public IEnumerator RoutineWaitCharacterOut(int slot)
    {
        var leaving = characterModels[slot];
        yield return Wait.Until(CheckModelMoveComlete);
        if (characterModels[slot] == leaving)
        {
            characterModels[slot] = null;
        }
    }

    public bool CheckModelMoveComlete()
    {
        foreach (var slot in characterModels)
        {
            if (slot is { moveComplete: false })
            {
                return false;
            }
        }

        return true;
    }

    public void HideCharacters()
    {
        standingSpeaker = null;
        for (var i = 0; i < characterModels.Length; i++)
        {
            characterModels[i]?.HideModel(i, true);
            characterModels[i] = null;
        }
    }

    private void TakeCentre(ScriptRow row, GameModelCtrl speaker, bool hideSides)
    {
        Vacate(speaker);
        if (characterModels[SLOT_CENTER] is { } centre)
        {
            centre.HideModel(SLOT_CENTER, useSkip);
            characterModels[SLOT_CENTER] = null;
        }

        if (!hideSides)
        {
            return;
        }

        var instant = useSkip || row.autoplay_row > 0;
        foreach (var side in (ReadOnlySpan<int>)[SLOT_LEFT, SLOT_RIGHT])
        {
            if (characterModels[side] is not { } other)
            {
                continue;
            }

            other.HideModel(side, instant);
            if (useSkip)
            {
                characterModels[side] = null;
            }
            else
            {
                StartRoutine(RoutineWaitCharacterOut(side));
            }
        }
    }

    /// <summary>
    /// The speaker takes a side. A speaker new to a stage of two or more (a duet change) leaves the centre as it
    /// is and sends off whoever stands on that side; otherwise the others step across to the free side as listeners.
    /// </summary>
    private void TakeSide(GameModelCtrl speaker, int slot, bool duet)
    {
        var opposite = 2 - slot;
        var instant = useSkip || isJustSkipStop;
        Vacate(speaker);
        GameModelCtrl? pushed = null;

        // The centre character moves to the free side as a listener; with no side free it leaves.
        if (!duet && characterModels[SLOT_CENTER] is { } centre)
        {
            characterModels[SLOT_CENTER] = null;
            if (characterModels[opposite] is null)
            {
                characterModels[opposite] = pushed = centre;
                centre.PushListenerToSide(opposite, instant);
            }
            else
            {
                centre.HideModel(SLOT_CENTER, useSkip);
            }
        }

        if (characterModels[slot] is { } occupant)
        {
            characterModels[slot] = null;
            if (!duet && characterModels[opposite] is null)
            {
                characterModels[opposite] = pushed = occupant;
                occupant.PushListenerToSide(opposite, instant);
            }
            else
            {
                occupant.HideModel(slot, useSkip);
            }
        }

        if (characterModels[opposite] is { } listener && listener != pushed)
        {
            listener.autoPlay = instant;
            listener.SetListener();
        }
    }

    private void Vacate(GameModelCtrl? controller)
    {
        if (controller is null)
        {
            return;
        }

        for (var i = 0; i < characterModels.Length; i++)
        {
            if (characterModels[i] == controller)
            {
                characterModels[i] = null;
            }
        }
    }

    private static string Format(string format, string value) => format.Replace("{0}", value, StringComparison.Ordinal);
}
