using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Server.Api;

/// <summary>
/// A node written to JSON once and copied into many replies as it is: a large node that is the same for every
/// player is neither rebuilt nor written again on every call.
/// </summary>
public sealed class WrittenJson
{
    private static readonly JsonTypeInfo<WrittenJson> TypeInfo = JsonMetadataServices.CreateValueInfo<WrittenJson>(JsonReply.Options, new Writer());

    private readonly byte[] _utf8;

    private WrittenJson(byte[] utf8) => _utf8 = utf8;

    /// <summary>Size of the written JSON in bytes.</summary>
    public int Length => _utf8.Length;

    public static WrittenJson Of(JsonNode? node)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JsonReply.Options.Encoder }))
        {
            if (node is null)
            {
                writer.WriteNullValue();
            }
            else
            {
                node.WriteTo(writer, JsonReply.Options);
            }
        }

        return new WrittenJson(buffer.WrittenSpan.ToArray());
    }

    /// <summary>A node for one reply (a node has one parent, so each reply gets its own).</summary>
    public JsonNode Node() => JsonValue.Create(this, TypeInfo)!;

    private sealed class Writer : JsonConverter<WrittenJson>
    {
        public override WrittenJson Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            throw new NotSupportedException("Written JSON is only sent.");

        public override void Write(Utf8JsonWriter writer, WrittenJson value, JsonSerializerOptions options) =>
            writer.WriteRawValue(value._utf8, skipInputValidation: true);
    }
}
