namespace TidyTide.Platform.Animation;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty : byte
{
    PositionX, PositionY, PositionZ,
    /// <summary>Local rotation about the screen axis, degrees.</summary>
    RotationZ,
    ScaleX, ScaleY,
    /// <summary>Tint channels, through the object's <see cref="Rendering.IColorTarget"/>.</summary>
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Group alpha through an <see cref="IAlphaTarget"/>; the tint's alpha when the object has none.</summary>
    GroupAlpha,
    /// <summary>Sprite frames through the object's <see cref="Rendering.ISpriteTarget"/>; always stepped.</summary>
    Sprite,
    /// <summary>The object's active state (a value of at least 0.5 is active); always stepped.</summary>
    Active,
}
