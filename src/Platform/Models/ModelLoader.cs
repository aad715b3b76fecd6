using System.Text;
using Platform.Graphics;

namespace Platform.Models;

/// <summary>
/// Reads a model description and the files it references from one source, relative to the description's folder.
/// Every failure (missing file, bad format, undecodable texture) is a <see cref="ModelLoadException"/>.
/// </summary>
public sealed class ModelLoader
{
    private readonly Func<byte[], string, Texture> _decodeTexture;

    /// <param name="decodeTexture">Turns encoded picture bytes (with the file's name) into a texture; throws when it cannot.</param>
    public ModelLoader(Func<byte[], string, Texture> decodeTexture)
    {
        _decodeTexture = decodeTexture;
    }

    /// <summary>A loader that decodes textures on the world's graphics device.</summary>
    public ModelLoader(IGraphicsDevice graphics)
        : this((bytes, name) => graphics.LoadTexture(bytes, name))
    {
    }

    /// <summary>Loads a description, its textures and the motions it lists.</summary>
    public ModelAsset Load(IModelFileSource source, string descriptionPath)
    {
        var description = ReadDescription(source, descriptionPath);
        var folder = ModelPath.Folder(descriptionPath);
        var textures = new List<Texture>();
        try
        {
            foreach (var file in description.Textures)
            {
                var path = ModelPath.Combine(folder, file);
                var bytes = source.ReadBytes(path);
                try
                {
                    var texture = _decodeTexture(bytes, path);
                    texture.Name = path;
                    textures.Add(texture);
                }
                catch (Exception ex) when (ex is not ModelLoadException)
                {
                    throw new ModelLoadException($"Model \"{description.Name}\": the texture \"{file}\" cannot be decoded.", ex);
                }
            }

            var motions = description.Motions
                .Select(file => LoadMotion(source, ModelPath.Combine(folder, file), description))
                .ToList();
            var asset = new ModelAsset(description, textures, motions);

            // Build once here so that a region outside its texture fails at load, not when the model is placed.
            _ = new ModelRig(description, textures);
            return asset;
        }
        catch (Exception ex)
        {
            foreach (var texture in textures)
            {
                texture.Release();
            }

            throw ex switch
            {
                ModelLoadException load => load,
                ModelFormatException format => new ModelLoadException($"Model \"{description.Name}\": {format.Message}", format),
                _ => ex,
            };
        }
    }

    public ModelDescription ReadDescription(IModelFileSource source, string descriptionPath)
    {
        if (!ModelPath.IsSafeRelative(descriptionPath))
        {
            throw new ModelLoadException($"The path \"{descriptionPath}\" is not a plain relative path.");
        }

        try
        {
            return ModelDescriptionReader.Read(Text(source.ReadBytes(descriptionPath)), descriptionPath);
        }
        catch (ModelFormatException ex)
        {
            throw new ModelLoadException(ex.Message, ex);
        }
    }

    /// <summary>Loads one motion file as a clip named after the file, checked against the model's parameters.</summary>
    public MotionClip LoadMotion(IModelFileSource source, string path, ModelDescription model)
    {
        try
        {
            var clip = MotionReader.Read(Text(source.ReadBytes(path)), MotionClip.NameFromPath(path));
            clip.CheckAgainst(model);
            return clip;
        }
        catch (ModelFormatException ex)
        {
            throw new ModelLoadException($"{path}: {ex.Message}", ex);
        }
    }

    private static string Text(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new ModelFormatException("the file is not UTF-8 text");
        }
    }
}
