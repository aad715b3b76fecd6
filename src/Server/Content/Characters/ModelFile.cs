namespace Server.Content.Characters;

/// <summary>
/// One file of a model's file list. <see cref="FileKey"/> names the device file (project id + "/" + key) and is
/// the catalogue key less its group; <see cref="MotionName"/> is the motion's name in scripts ("" for other files).
/// </summary>
public sealed record ModelFile(string FileKey, string AssetKey, string MotionName);
