using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Game.Ui;

/// <summary>The two-step tap hint of the very first level: first "tap to grab", then "tap to throw", then gone.</summary>
public sealed class Tutorial : Component
{
    public GameObject? _tapToGrab;
    public GameObject? _tapToThrow;
    public int state;
    public bool skipTutorial;

    protected override void Start()
    {
        var manager = GameManager.Singleton;
        if (Exists(manager) && manager.data.level > 0) Destroy(gameObject);
        if (skipTutorial) Destroy(gameObject);
    }

    public void UpdateState()
    {
        if (state == 0)
        {
            _tapToGrab?.SetActive(false);
            _tapToThrow?.SetActive(true);
        }
        if (state == 1) Destroy(gameObject);
        state += 1;
    }
}
