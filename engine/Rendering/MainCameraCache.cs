namespace Pinvault.Engine.Rendering;

/// <summary>
/// The main camera of one runtime's scenes. Searching the scenes walks every object and builds an array, and the
/// window, the renderer and the bot ask every frame; the answer only changes when a scene is activated or a camera
/// is enabled or disabled (destroying one disables it first), or when the found camera loses its tag.
/// </summary>
internal sealed class MainCameraCache
{
    Camera? _main;
    bool _known;

    public Camera? Main
    {
        get
        {
            if (_known && _main is not null && !(_main.isActiveAndEnabled && _main.CompareTag(Camera.MainCameraTag))) _known = false;
            if (!_known)
            {
                _main = Camera.FindMain();
                _known = true;
            }
            return _main;
        }
    }

    /// <summary>
    /// Something that may change the answer happened: search again on the next ask. The old answer is let go now, not
    /// at that ask: when nothing asks (headless play), it would keep an unloaded scene's camera, and through it the
    /// whole scene, alive.
    /// </summary>
    public void Changed()
    {
        _known = false;
        _main = null;
    }
}
