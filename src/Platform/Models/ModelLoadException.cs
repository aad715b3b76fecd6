namespace Platform.Models;

/// <summary>A model or motion that could not be loaded; the message says which file and why.</summary>
public sealed class ModelLoadException(string message, Exception? inner = null) : Exception(message, inner);
