using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the ability popup; its behaviour comes with the lobby's popups.</summary>
public sealed class PopupGameAbility : Component
{
    /// <summary>The ability to show, its character and the amount gained, put here before the popup opens.</summary>
    public static JsonNode? currentAbilityData;

    public static string targetCharacter = "";
    public static int abilityValue;
}
