using System.Collections;
using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The cast of the episode: which model each speaker shows (costumes included) and the three stage slots a talk
/// row stages its speaker in. The registry and the slots are the game manager's; this decides how they change.
/// </summary>
public sealed class StageCast
{
    public const int SLOT_LEFT = 0;
    public const int SLOT_CENTER = 1;
    public const int SLOT_RIGHT = 2;

    private readonly GameManager _game;
    private readonly Func<string, string, string> _format;

    public StageCast(GameManager game, Func<string, string, string> format)
    {
        _game = game;
        _format = format;
    }

    private GameModelCtrl?[] Slots => _game.characterModels;

    private bool Skipping => _game.useSkip;

    /// <summary>Forgets the models of an earlier play and empties the slots.</summary>
    public void ResetCast()
    {
        _game.DictModelByDress.Clear();
        _game.DictModels.Clear();
        _game.standingSpeaker = null;
        Array.Clear(Slots);
    }

    public bool AddLoadingModel(string modelName)
    {
        if (StoryManager.main?.GetModelJsonByModelName(modelName) is null || _game.ListLoadingModel.Contains(modelName))
        {
            return false;
        }

        _game.ListLoadingModel.Add(modelName);
        return true;
    }

    public void CollectDistinctSpeaker(IEnumerable<ScriptRow> rows)
    {
        foreach (var row in rows)
        {
            if (row.IsSpeakable)
            {
                _game.DictModelByDress.TryAdd(row.speaker, row.speaker);
            }
        }
    }

    public void UpdateModelByDress(string speaker, string modelName)
    {
        if (!_game.DictModelByDress.ContainsKey(speaker))
        {
            GameManager.ShowMissingComponent(GameManager.MissingCostume, _format("{0} 화자 없음", speaker));
            return;
        }

        if (!_game.DictModels.ContainsKey(modelName))
        {
            GameManager.ShowMissingComponent(GameManager.MissingCostume, _format("{0} 의상과 연결된 모델", modelName));
            return;
        }

        _game.DictModelByDress[speaker] = modelName;
    }

    /// <summary>The model the speaker shows now: its costume's, else the one of its own name.</summary>
    public ScriptModelMount? GetConnectedModelMount(string speaker) =>
        _game.DictModels.GetValueOrDefault(_game.DictModelByDress.GetValueOrDefault(speaker) ?? speaker);

    public void SetModelParent(Transform transform)
    {
        if (_game.modelPillar is not null)
        {
            transform.SceneObject.SetParent(_game.modelPillar);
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
        foreach (var slot in Slots)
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
        var standing = _game.standingSpeaker;
        if (string.IsNullOrEmpty(speaker) || standing is null || standing.originModelName.Length == 0
            || !_game.DictModelByDress.TryGetValue(speaker, out var modelName))
        {
            return false;
        }

        return standing.originModelName == modelName;
    }

    public int GetCurrentModelTall(string speaker)
    {
        if (CompareWithCurrentSpeaker(speaker))
        {
            return _game.standingSpeaker?.modelController?.tallGrade ?? 0;
        }

        return _game.standingSpeaker?.modelCharacter is null ? 1 : 0;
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
            var at = Array.IndexOf(Slots, speaker);
            TakeSide(speaker, slot, duet: standing >= 2 && !same && (at < 0 || at == slot));
        }

        SetCharacterReady(row.speaker, slot);
        speaker.PlayCubismAnimation(row, slot);
        ViewGame.main?.MakeTalkBubble(row, callback, slot);
    }

    public void SetCharacterReady(string speaker, int slot)
    {
        _game.standingSpeaker = GetConnectedModelMount(speaker);
        var controller = _game.standingSpeaker?.modelController;
        Vacate(controller);
        Slots[slot] = controller;
    }

    /// <summary>The centre character moves into a side slot as a listener; the centre is emptied.</summary>
    public void PushOutOfCenter(int slot)
    {
        if (Slots[SLOT_CENTER] is not { } centre || slot == SLOT_CENTER)
        {
            return;
        }

        Slots[SLOT_CENTER] = null;
        if (Slots[slot] is { } occupant && occupant != centre)
        {
            occupant.HideModel(slot, Skipping);
        }

        Slots[slot] = centre;
        centre.PushListenerToSide(slot, Skipping || _game.isJustSkipStop);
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
        var leaving = Slots[slot];
        yield return Wait.Until(CheckModelMoveComlete);
        if (Slots[slot] == leaving)
        {
            Slots[slot] = null;
        }
    }

    public bool CheckModelMoveComlete()
    {
        foreach (var slot in Slots)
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
        _game.standingSpeaker = null;
        for (var i = 0; i < Slots.Length; i++)
        {
            Slots[i]?.HideModel(i, true);
            Slots[i] = null;
        }
    }

    private void TakeCentre(ScriptRow row, GameModelCtrl speaker, bool hideSides)
    {
        Vacate(speaker);
        if (Slots[SLOT_CENTER] is { } centre)
        {
            centre.HideModel(SLOT_CENTER, Skipping);
            Slots[SLOT_CENTER] = null;
        }

        if (!hideSides)
        {
            return;
        }

        var instant = Skipping || row.autoplay_row > 0;
        foreach (var side in (ReadOnlySpan<int>)[SLOT_LEFT, SLOT_RIGHT])
        {
            if (Slots[side] is not { } other)
            {
                continue;
            }

            other.HideModel(side, instant);
            if (Skipping)
            {
                Slots[side] = null;
            }
            else
            {
                _game.StartRoutine(RoutineWaitCharacterOut(side));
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
        var instant = Skipping || _game.isJustSkipStop;
        Vacate(speaker);
        GameModelCtrl? pushed = null;

        // The centre character moves to the free side as a listener; with no side free it leaves.
        if (!duet && Slots[SLOT_CENTER] is { } centre)
        {
            Slots[SLOT_CENTER] = null;
            if (Slots[opposite] is null)
            {
                Slots[opposite] = pushed = centre;
                centre.PushListenerToSide(opposite, instant);
            }
            else
            {
                centre.HideModel(SLOT_CENTER, Skipping);
            }
        }

        if (Slots[slot] is { } occupant)
        {
            Slots[slot] = null;
            if (!duet && Slots[opposite] is null)
            {
                Slots[opposite] = pushed = occupant;
                occupant.PushListenerToSide(opposite, instant);
            }
            else
            {
                occupant.HideModel(slot, Skipping);
            }
        }

        if (Slots[opposite] is { } listener && listener != pushed)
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

        for (var i = 0; i < Slots.Length; i++)
        {
            if (Slots[i] == controller)
            {
                Slots[i] = null;
            }
        }
    }
}
