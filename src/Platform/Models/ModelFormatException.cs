namespace Platform.Models;

/// <summary>A model description or motion file that cannot be used; the message says why and where.</summary>
public sealed class ModelFormatException(string message) : Exception(message);
