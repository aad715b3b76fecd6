namespace Platform.Storage;

/// <summary>A file name from outside that could leave its folder or is not a name at all.</summary>
public sealed class UnsafeNameException(string message) : Exception(message);
