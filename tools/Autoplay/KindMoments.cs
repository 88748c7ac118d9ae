using Pinvault.Engine.Objects;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Raylib_cs;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// Pictures of the special enemies and claws in a windowed bot run, each the first time it happens: a hulk high in
/// its leap under its health bar, a fuse flash on an enemy the blaster claw holds, lightning between shocked enemies.
/// </summary>
internal sealed class KindMoments
{
    readonly string _folder;
    readonly HashSet<string> _taken = new();
    int _lightningFrames;

    public KindMoments(string p_folder)
    {
        _folder = Path.GetFullPath(p_folder);
        Directory.CreateDirectory(_folder);
    }

    public void Look()
    {
        foreach (var hulk in GameObject.FindObjectsOfType<Hulk>())
            if (!hulk.isDead && Tween.IsTweening(hulk.transform) && hulk.transform.position.Y > 1.8f && InView(hulk.chestBone)
                && EngineObject.Exists(hulk.myHealthBar) && hulk.myHealthBar.activeInHierarchy)
                Write("hulk-mid-jump");

        if (Player.Singleton?._weapon is BlasterClaw blaster && blaster.IsHolding)
        {
            // The held part hangs under the claw now, so the enemy is the one the claw took it from.
            var held = blaster._currentGrabbedEnemy;
            if (held is not null && held.GetComponent<BlasterTarget>() is not null && held.bodyParts.Any(p => p.sharedMaterial == held.fuseMat))
                Write("fuse-on-held-enemy");
        }

        // A few frames in, so the bolts have turned to their targets and begun to wander.
        _lightningFrames = GameObject.FindObjectsOfType<ChainLightning>().Length >= 2 ? _lightningFrames + 1 : 0;
        if (_lightningFrames == 4) Write("lightning-between-shocked-enemies");
    }

    /// <summary>Well inside the picture, not at its edge.</summary>
    static bool InView(Pinvault.Engine.Objects.Transform? p_point)
    {
        var camera = Pinvault.Engine.Rendering.Camera.main;
        if (p_point is null || camera is null) return false;
        var screen = camera.WorldToScreenPoint(p_point.position);
        var size = Pinvault.Engine.Rendering.Camera.ScreenSize;
        return screen.Z > 0.1f && screen.X > size.X * 0.15f && screen.X < size.X * 0.85f && screen.Y > size.Y * 0.15f && screen.Y < size.Y * 0.85f;
    }

    void Write(string p_name)
    {
        if (!_taken.Add(p_name)) return;
        string path = Path.Combine(_folder, p_name + ".png");
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Console.WriteLine(written ? $"Picture written to {path}" : $"Pinvault: the picture {path} was not written");
    }
}
