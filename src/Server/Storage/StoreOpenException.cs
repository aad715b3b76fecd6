namespace Server.Storage;

/// <summary>The database cannot be used; the message is one sentence naming the file and the cause.</summary>
public sealed class StoreOpenException(string message, Exception? cause = null) : Exception(message, cause);
