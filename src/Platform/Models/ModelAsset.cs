using Platform.Graphics;

namespace Platform.Models;

/// <summary>A model's description with its textures and the motions it lists, as the loader read them.</summary>
public sealed record ModelAsset(ModelDescription Description, IReadOnlyList<Texture> Textures, IReadOnlyList<MotionClip> Motions);
