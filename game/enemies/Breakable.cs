using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>A prop that breaks once: its whole model gives way to the broken one, its enemies die and its hostages go free.</summary>
public class Breakable : Component
{
    public GameObject? GFX;
    public GameObject? brokenGFX;
    public EnemyBase[] _enemys = [];
    public Hostage[] _hostages = [];
    public bool breakOnStart;
    public bool isTower;

    public bool Broken { get; private set; }

    public void Break(Vector3 p_breakingForceOrign)
    {
        if (Broken) return;
        if (Exists(GFX)) GFX!.SetActive(false);
        if (Exists(brokenGFX)) brokenGFX!.SetActive(true);
        Broken = true;
        foreach (var enemy in _enemys)
            if (Exists(enemy)) enemy.GetDamage(float.PositiveInfinity);
        foreach (var hostage in _hostages)
            if (Exists(hostage)) hostage.GetFree();
    }
}
