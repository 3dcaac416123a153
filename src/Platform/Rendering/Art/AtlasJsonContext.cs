using System.Text.Json.Serialization;

namespace TidyTide.Platform.Rendering.Art;

/// <summary>Generated serializers: no reflection on the warm-start path.</summary>
[JsonSerializable(typeof(AtlasMetadata))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
internal sealed partial class AtlasJsonContext : JsonSerializerContext;
