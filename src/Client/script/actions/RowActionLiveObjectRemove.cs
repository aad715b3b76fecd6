namespace Veltrom;

/// <summary>Removes a live object; it plays exactly as an image's removal does.</summary>
public sealed class RowActionLiveObjectRemove(ScriptRow __row) : RowActionImageRemove(__row);
