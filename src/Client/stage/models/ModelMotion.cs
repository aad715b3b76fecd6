/*
 * Plays a character's motions through one of two back ends: the motion controller, with clips from
 * DictMotion, or else the legacy modelAnim, which cross-fades by name. PlayRowMotion picks the
 * expression for a script row, records it in the character's motionName and switches the lip sync.
 * OffLipSync later reads motionName to return from the speaking variant to the plain one, so it
 * depends on what the last row stored.
 */
using System.Globalization;
using Platform.Models;

namespace Veltrom;

/// <summary>
/// A stage character's motion playback: the row's expression (with its lip-sync variant while a line is spoken),
/// the mouth following the voice, and the lobby's looping motions.
/// </summary>
public sealed class ModelMotion
{
    private const string LipSyncSuffix = "_M";

    private readonly GameModelCtrl _character;

    public ModelMotion(GameModelCtrl character) => _character = character;

    public void StopAnimation()
    {
        if (_character.motionController is { } motions)
        {
            motions.StopAll();
        }
        else
        {
            _character.modelAnim?.Stop();
        }
    }

    /// <summary>
    /// With a motion controller, a name missing from DictMotion is ignored and the current motion
    /// goes on.
    /// </summary>
    public void PlayLobbyAnimation(string __motionName)
    {
        if (_character.motionController is { } motions)
        {
            if (_character.DictMotion?.GetValueOrDefault(__motionName) is { } clip)
            {
                motions.Play(clip, 0, 3, isLoop: true, speed: 1f);
            }
        }
        else
        {
            _character.modelAnim?.CrossFade(__motionName, 0.3f);
        }
    }

    public void PlayRowMotion(ScriptRow row)
    {
        var expression = row.character_expression;
        var motions = _character.DictMotion;
        // This check comes before the one for a missing model, so an unknown expression changes
        // nothing on the character, not even its lip sync.
        if (motions is not null && !motions.ContainsKey(expression))
        {
            // Silent while skipping, as the other authoring alerts: a resume would flood the screen.
            if (GameManager.main is not { useSkip: true })
            {
                SystemManager.main?.ShowMissingFunction(string.Format(
                    CultureInfo.InvariantCulture, "WARNING! : {0} doesn't exists in {1}", expression, row.speaker));
            }

            return;
        }

        if (_character.model is null || motions is null)
        {
            _character.info?.SetCharacterInfo(_character.Transform, row.speaker, expression);
            return;
        }

        // An empty out_effect keeps the one an earlier row set.
        if (row.out_effect.Length > 0)
        {
            _character.out_effect = row.out_effect;
        }

        var spoken = IsSpokenLine(row);
        // A spoken "smile" plays "smile_M" if that motion exists. If not, "smile" plays and the
        // lip sync is still switched on.
        _character.motionName = spoken && motions.ContainsKey(expression + LipSyncSuffix) ? expression + LipSyncSuffix : expression;
        PlayMotion(_character.motionName);
        SetLipSync(spoken);
    }

    /// <summary>A line said aloud: its mouth moves, unless the script gives the mouth a command of its own.</summary>
    private static bool IsSpokenLine(ScriptRow row) =>
        row.template is "talk" or "yell" or "whisper" or "speech" && row.script_data.Length > 0
        && row.controlMouthCommand.Length == 0;

    public void OffLipSync()
    {
        // The mouth stops in either case, but a motion is only started again when the speaking
        // variant was playing; a plain one runs on undisturbed.
        SetLipSync(false);
        if (!_character.motionName.Contains(LipSyncSuffix, StringComparison.Ordinal))
        {
            return;
        }

        _character.motionName = _character.motionName.Replace(LipSyncSuffix, "", StringComparison.Ordinal);
        PlayMotion(_character.motionName);
    }

    private void PlayMotion(string name)
    {
        // Unlike PlayLobbyAnimation, this takes the controller only for an addressable character;
        // others go to modelAnim even if they have a controller.
        if (_character.isAddressable && _character.motionController is { } motions)
        {
            if (_character.DictMotion?.GetValueOrDefault(name) is { } clip)
            {
                motions.Play(clip, 0, 3, isLoop: true, speed: 1f);
            }
        }
        else
        {
            _character.modelAnim?.CrossFade(name, 0.3f);
        }
    }

    /// <summary>
    /// Does nothing when there is no model or the model has no LipSync component.
    /// </summary>
    public void SetLipSync(bool on)
    {
        if (_character.model?.GetComponent<LipSync>() is { } lipSync)
        {
            lipSync.Enabled = on;
        }
    }
}
