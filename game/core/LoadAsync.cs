using System.Collections;
using System.Numerics;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;
using Pinvault.Engine.Tweening;
using Pinvault.Engine.UI;

namespace Pinvault.Game.Core;

/// <summary>
/// The loading screen (scene 0): shows the splash for a second and fades it out, shows a random hint, and
/// loads the game scene in the background with a progress bar and percentage; the engine switches to the
/// game as soon as it has loaded.
/// </summary>
public sealed class LoadAsync : Component
{
    public const int GameSceneIndex = 1;
    public const string AlmostDoneText = "Almost Done";
    public static readonly Vector2 AlmostDoneSize = new(480f, 95f);

    public CanvasGroup? _splashScreen;
    public Slider? _progressBar;
    public Text? _percentageText;
    public Text? _hintDisplay;
    public Text? _loadingText;
    public string[] _hints = [];
    public AsyncOperation? async;

    protected override void Awake()
    {
        Invoke(nameof(FadeSplash), 1f);
        StartCoroutine(LoadGameScene());
        if (_hintDisplay is not null && _hints.Length > 0) _hintDisplay.text = _hints[GameRandom.Range(0, _hints.Length)];
    }

    void FadeSplash() => _splashScreen?.TweenFade(0f, 1f);

    IEnumerator LoadGameScene()
    {
        // Even a very fast load leaves the splash and the hint up for the first second.
        yield return new WaitForSeconds(1f);
        async = Runtime.Current.Scenes.LoadSceneAsync(GameSceneIndex);
        while (!async.isDone)
        {
            ShowProgress(async.progress);
            yield return null;
        }
        yield return async;
    }

    /// <summary>Puts a load progress (0..1) on the bar, the percentage and the status text.</summary>
    public void ShowProgress(float p_progress)
    {
        if (_percentageText is not null) _percentageText.text = (int)(p_progress * 100f) + "%";
        if (_progressBar is not null) _progressBar.value = p_progress;
        if (p_progress > 0.7f && _loadingText is not null)
        {
            _loadingText.text = AlmostDoneText;
            _loadingText.rectTransform.sizeDelta = AlmostDoneSize;
        }
    }
}
