using System.Text.Json.Nodes;

namespace Server.Api;

/// <summary>A read request body: the object, or (with a null body) the status and the problem to refuse it with.</summary>
internal readonly record struct BodyRead(JsonObject? Body, int Status, string Problem);
