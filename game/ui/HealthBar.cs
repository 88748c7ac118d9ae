using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Engine.UI;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Ui;

/// <summary>One boss's health bar; it follows the boss's health smoothly and goes once it has run empty.</summary>
public sealed class HealthBar : Component
{
    public Text? nameDisplay;
    public Image? healthBar;
    public EnemyBase? owner;

    protected override void Update()
    {
        if (healthBar is null) return;
        // A boss whose tile was rebuilt or replaced is gone; its bar must not stay on the HUD.
        if (owner is not null && !Exists(owner))
        {
            Destroy(gameObject);
            return;
        }
        if (healthBar.fillAmount > 0f)
        {
            if (owner is null) return;
            float target = owner._currentHealth / owner._maxHealth;
            healthBar.fillAmount += (target - healthBar.fillAmount) * (3f * Time.deltaTime);
        }
        else Destroy(gameObject);
    }
}
