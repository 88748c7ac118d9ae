using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Tweening;

namespace Pinvault.Game.Enemies;

/// <summary>
/// Anything on a tile that can fly and hit: thrown objects, props and the corpse every enemy carries.
/// This holds the grab side (control, ground flag, looks); launching and contact damage build on it.
/// </summary>
public class Projectile : Component
{
    public float _damage = 100f;
    public bool _destroyOnContact;
    public bool canBeUsedAsShield;
    public float launchHeight;
    public float launchTime;
    public MeshRenderer[] rend = [];
    public Material? transparentMat;
    public Material? fuseMat;
    public Material[] originalMats = [];
    public Rigidbody? rb;
    public Rigidbody? parentRb;
    public float minimumForceForDeadlyCorpse;
    public bool isKnockback;
    public bool _gotGrabbed;
    public bool _isGrounded = true;

    protected override void Start()
    {
        originalMats = new Material[rend.Length];
        for (int i = 0; i < rend.Length; i++) originalMats[i] = rend[i].sharedMaterial;
        if (rb is null) rb = GetComponent<Rigidbody>();
    }

    /// <summary>Takes the projectile into the hero's control and stops any scripted flight.</summary>
    public virtual void GetGrabbed()
    {
        _gotGrabbed = true;
        _isGrounded = false;
        transform.KillTweens(false);
    }

    /// <summary>Releases a resting prop to physics as a thrown object.</summary>
    public void Activate()
    {
        if (rb is not null)
        {
            rb.isKinematic = false;
            rb.useGravity = true;
        }
        _gotGrabbed = true;
    }

    public void ToggleTransparency(bool state)
    {
        if (rend.Length == 0) return;
        if (state) SetAll(transparentMat);
        else RestoreOriginals();
    }

    public void ResetMaterials()
    {
        if (_gotGrabbed) SetAll(transparentMat);
        else RestoreOriginals();
    }

    void SetAll(Material? p_material)
    {
        if (p_material is null) return;
        foreach (var r in rend) if (Exists(r)) r.sharedMaterial = p_material;
    }

    void RestoreOriginals()
    {
        for (int i = 0; i < rend.Length && i < originalMats.Length; i++)
            if (Exists(rend[i])) rend[i].sharedMaterial = originalMats[i];
    }
}
