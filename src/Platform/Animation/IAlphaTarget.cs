namespace TidyTide.Platform.Animation;

/// <summary>Something with one alpha for a whole group of elements (a canvas group) that clips can fade.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
