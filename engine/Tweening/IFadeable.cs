namespace Pinvault.Engine.Tweening;

/// <summary>Anything with an opacity a fade tween can drive (a canvas group, an image).</summary>
public interface IFadeable
{
    /// <summary>Opacity from 0 (invisible) to 1 (opaque).</summary>
    float alpha { get; set; }
}
