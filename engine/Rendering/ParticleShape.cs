namespace Pinvault.Engine.Rendering;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Sphere,
    /// <summary>From the centre, in every direction of the upper half (the object's +Y side).</summary>
    Hemisphere,
    /// <summary>Along the object's forward (+Z), spread up to the cone angle.</summary>
    Cone,
}

/// <summary>The space particles live in once born.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Born at the object, then left behind when it moves (sparks, dust, muzzle smoke).</summary>
    World,
    /// <summary>Carried along with the object (an aura).</summary>
    Local,
}

/// <summary>What happens to the object when a stopped system's last particle has died.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>Leave the object as it is.</summary>
    None,
    /// <summary>Switch the object off.</summary>
    Disable,
    /// <summary>Destroy the object (one-shot effects).</summary>
    Destroy,
}
