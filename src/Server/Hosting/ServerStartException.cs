namespace Server.Hosting;

/// <summary>The server cannot start; the message is one sentence naming the file or folder and the cause.</summary>
public sealed class ServerStartException(string message, Exception? cause = null) : Exception(message, cause);
