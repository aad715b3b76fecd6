namespace Platform.Models;

/// <summary>Where a model's files are read from: a folder on the device, or the asset catalogue.</summary>
public interface IModelFileSource
{
    /// <summary>Reads a file by its "/"-separated path; throws <see cref="ModelLoadException"/> when it is missing.</summary>
    byte[] ReadBytes(string path);
}
