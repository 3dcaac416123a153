namespace TidyTide.Platform.Animation;

public enum AnimatorParameterKind : byte { Float, Int, Bool, Trigger }

/// <summary>A named input of a state machine with the value every animator starts from.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0f);
