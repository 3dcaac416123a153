namespace TidyTide.Platform;

/// <summary>
/// Marks a non-public field whose value belongs to the scene: template copies take it over,
/// as they do every public field. Runtime state stays unmarked and starts fresh in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneValueAttribute : Attribute;

/// <summary>Marks a public field that template copies must not take over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;

/// <summary>
/// Marks a reference type that template copies share instead of copying (sprites, clips, materials).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedAssetAttribute : Attribute;
