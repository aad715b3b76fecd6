namespace Veltrom;

// Jumps: a row's jump to its target scene, and the developer's jump to a row, which plays the episode again from its
// first row, fast-forwarding as a resume does along the choices that lead to the row.
public sealed partial class GameManager
{
    public const string TEXT_JUMP_ROW_MISSING = "이동하려는 행 없음";

    /// <summary>The target scenes a developer jump's fast-forward picks at its choices; null outside such a jump.</summary>
    public static List<string>? devJumpChoices { get => ClientContext.Current.GameManager.devJumpChoices; set => ClientContext.Current.GameManager.devJumpChoices = value; }

    public void HandleScriptJump(ScriptRow __row) => _jump.HandleScriptJump(__row);

    public void MoveToTargetSceneID(string __sceneID) => _jump.MoveToTargetSceneID(__sceneID);

    public void JumpForce(ScriptRow __row) => _jump.JumpForce(__row);

    private bool FollowJumpChoice(ScriptRow __option, List<string> choices) => _jump.FollowJumpChoice(__option, choices);
}
