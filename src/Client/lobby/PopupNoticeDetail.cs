using System.Text.Json.Nodes;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Content of the notice detail popup; its behaviour comes with the lobby's popups.</summary>
public sealed class PopupNoticeDetail : Component
{
    /// <summary>The notice to show, put here before the popup opens.</summary>
    public static JsonNode? detailJSON;
}
