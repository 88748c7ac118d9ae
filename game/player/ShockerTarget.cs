using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Heroes;

/// <summary>
/// The repeating shock on an enemy: its effect plays once per interval for the given number of ticks, on the enemy's
/// chest, and one interval after the last tick the effect and this component go.
/// </summary>
public sealed class ShockerTarget : Component
{
    public GameObject? shockFXTemplate;
    public GameObject? currentShockFX;
    public int totalShockCount;
    public int currentShockCount;
    public Transform? targetFXHolder;
    public float shockInterval;

    public void StartShock()
    {
        currentShockCount = totalShockCount;
        InvokeRepeating(nameof(Shock), shockInterval, shockInterval);
    }

    public void Shock()
    {
        if (currentShockCount <= 0)
        {
            if (Exists(currentShockFX))
            {
                currentShockFX.GetComponent<ParticleSystem>()?.Stop();
                Destroy(currentShockFX);
            }
            CancelInvoke(nameof(Shock));
            Destroy(this);
            return;
        }
        if (currentShockCount == totalShockCount && shockFXTemplate is not null && targetFXHolder is not null && Exists(targetFXHolder))
            currentShockFX = Instantiate(shockFXTemplate, targetFXHolder);
        if (Exists(currentShockFX)) currentShockFX.GetComponent<ParticleSystem>()?.Play();
        Audio.Play(Cue.Shock);
        currentShockCount--;
    }
}
