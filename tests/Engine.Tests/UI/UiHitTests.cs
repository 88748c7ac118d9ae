/*
 * Taps a simulated pointer on overlapping buttons and checks which listeners ran, through the
 * names they add to a shared click list. A tap goes to the topmost graphic that accepts it, then
 * to the nearest enabled button on that object or above it, and canvas groups on the way may block
 * it or let it pass. The tests lean on the fixture's geometry, where elements are centred on the
 * screen unless moved, so one tap at the centre meets the whole stack. The last tests call the
 * click event directly to check its listener list.
 */
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.UI;


/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// the static input simulator, screen size and log.
/// </summary>
[Collection(ProcessWideState.Name)]
public class UiHitTests : UiFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty. Comparing the whole list
    /// checks the order and number of clicks as well as the names.
    /// </summary>
    readonly List<string> _clicks = new();

    [Fact]
    public void Tap_ClicksTopmostOfOverlappingButtons()
    {
        var canvas = NewCanvas();
        NewButton("under", canvas, _clicks);
        // The later sibling lies on top, matching the draw order, and both buttons cover the
        // centre.
        NewButton("over", canvas, _clicks);

        TapCentre();

        Assert.Equal(new[] { "over" }, _clicks);
    }

    [Fact]
    public void Tap_ClicksButtonOnHigherSortingCanvas_EvenIfEnabledFirst()
    {
        // Created first on purpose: if creation order decided, "below" would win. Sorting order 5
        // against the default 0 must outweigh it.
        var top = NewCanvas("top", p_sortingOrder: 5);
        NewButton("on top", top, _clicks);
        NewButton("below", NewCanvas("bottom"), _clicks);

        TapCentre();

        Assert.Equal(new[] { "on top" }, _clicks);
    }

    // A panel (outer group) holding a card (inner group) that holds the "top" button, all over an "under" button.
    [Theory]
    [InlineData(true, true, true, true, false, "top")]
    [InlineData(false, true, true, true, false, null)]   // a non-interactable outer group blocks the click and the tap
    [InlineData(true, true, false, true, false, null)]
    [InlineData(true, false, true, true, false, "under")] // a non-blocking outer group lets the tap through
    [InlineData(true, true, true, false, false, "under")]
    [InlineData(false, false, true, true, true, "top")]   // the inner group ignores its parents
    public void Tap_ThroughNestedGroups_CombinesInteractableAndBlocking(
        bool p_outerInteractable, bool p_outerBlocks, bool p_innerInteractable, bool p_innerBlocks, bool p_innerIgnoresParents, string? p_expected)
    {
        var canvas = NewCanvas();
        NewButton("under", canvas, _clicks);
        var panel = Element("panel", canvas, 1080, 1920);
        Group(panel, p_outerInteractable, p_outerBlocks);
        var card = Element("card", panel.transform, 600, 600);
        // With the flag set, the inner group's own values count alone. In the last case the outer
        // group is neither interactable nor blocking, yet "top" is still clicked.
        Group(card, p_innerInteractable, p_innerBlocks).ignoreParentGroups = p_innerIgnoresParents;
        NewButton("top", card.transform, _clicks);

        TapCentre();

        // A null expectation means nobody was clicked, not even "under": a group that blocks but
        // is not interactable swallows the tap. Only a group that does not block lets it fall
        // through.
        Assert.Equal(p_expected is null ? Array.Empty<string>() : new[] { p_expected }, _clicks);
    }

    [Fact]
    public void Tap_OnChildImage_ClicksNearestButtonAbove()
    {
        var canvas = NewCanvas();
        var button = NewButton("chest", canvas, _clicks);
        // The lid's image is on top at the centre and has no button of its own, so the click must
        // climb to its parent.
        Element("lid", button, 200, 200).AddComponent<Image>();

        TapCentre();

        Assert.Equal(new[] { "chest" }, _clicks);
    }

    [Fact]
    public void Tap_OnLabelOverButton_StillClicksButton()
    {
        var canvas = NewCanvas();
        NewButton("next", canvas, _clicks);
        // The caption is a later sibling that covers the whole button, so the click would be lost
        // if text took taps the way an image does.
        Element("caption", canvas, 400, 400).AddComponent<Text>().text = "Next";

        TapCentre();

        Assert.Equal(new[] { "next" }, _clicks);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("object inactive")]
    [InlineData("tap outside")]
    [InlineData("image not a raycast target")]
    public void Tap_DoesNotClick(string p_case)
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, _clicks, p_size: 200);
        // "tap outside" has no branch here: the button stays fully working and only the tap point
        // below differs.
        switch (p_case)
        {
            case "button not interactable": button.interactable = false; break;
            case "object inactive": button.gameObject.SetActive(false); break;
            case "image not a raycast target": button.GetComponent<Image>()!.raycastTarget = false; break;
        }

        // A 200-unit button is 100 pixels wide and spans x 220 to 320, so x 330 misses it by 10
        // pixels.
        Input.Simulator.Tap(p_case == "tap outside" ? new(270 + 60, 480) : ScreenCentre);
        Frames(1);

        Assert.Empty(_clicks);
    }

    [Fact]
    public void NonInteractableButton_StillBlocksTapFromButtonBeneath()
    {
        var canvas = NewCanvas();
        NewButton("under", canvas, _clicks);
        NewButton("disabled", canvas, _clicks).interactable = false;

        TapCentre();

        Assert.Empty(_clicks);
    }

    [Fact]
    public void DisabledButtonComponent_PassesTapToParentButton()
    {
        var canvas = NewCanvas();
        var outer = NewButton("outer", canvas, _clicks);
        var inner = NewButton("inner", outer, _clicks, p_size: 200);
        // Only the button component is switched off. Its image still takes the tap, and the climb
        // passes over the disabled component to "outer", whereas a button with interactable set to
        // false stops the tap.
        inner.enabled = false;

        TapCentre();

        Assert.Equal(new[] { "outer" }, _clicks);
    }

    [Fact]
    public void Click_RunsAfterUpdate_SoTheTapThatStartsAGameIsNotAlsoAShot()
    {
        var canvas = NewCanvas();
        var hero = new GameObject("hero").AddComponent<TapReader>();
        var start = NewButton("start", canvas, _clicks);
        start.onClick.AddListener(() => hero.Playing = true);

        // In the tap's frame the hero's Update runs while Playing is still false, and the click
        // sets it afterwards. In the two frames that follow the press is no longer new, so no shot
        // is counted.
        TapCentre();
        Frames(2);

        Assert.Equal(new[] { "start" }, _clicks);
        Assert.True(hero.Playing);
        Assert.Equal(0, hero.Shots);
        // The start button covers x 170 to 370, so this point misses it, and the tap reaches only
        // the hero, who is now playing.
        Input.Simulator.Tap(10, 10);
        Frames(1);
        Assert.Equal(1, hero.Shots);
    }

    sealed class TapReader : Component
    {
        public bool Playing;
        public int Shots;
        protected internal override void Update()
        {
            if (Playing && Input.GetMouseButtonDown(0)) Shots++;
        }
    }

    [Fact]
    public void Button_IsPressedWhileHeld_AndReleasedWithThePointer()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, _clicks);
        var system = Runtime.Get<UiEventSystem>();

        Input.Simulator.Press(ScreenCentre.X, ScreenCentre.Y);
        Frames(3);
        Assert.True(button.isPressed);
        Assert.Same(button, system.PressedButton);
        // The click fires on the press, not on the release: it is already recorded while the
        // pointer is still down.
        Assert.Equal(new[] { "b" }, _clicks); // one click for one press, however long it is held

        Input.Simulator.Release();
        Frames(1);
        Assert.False(button.isPressed);
        Assert.Null(system.PressedButton);
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndLaterListenersStillRun()
    {
        var canvas = NewCanvas();
        var button = NewButton("b", canvas, _clicks);
        // Drops the listener NewButton added, which would otherwise put "b" in the list ahead of
        // "second".
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => _clicks.Add("second"));
        using var log = EngineLog.Capture();

        TapCentre();

        Assert.Equal(new[] { "second" }, _clicks);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void RemoveListener_RemovesOnlyThatListener()
    {
        var e = new UiEvent();
        // Kept in a variable because removal needs the same delegate, and the same lambda written
        // out again would be a different one.
        Action a = () => _clicks.Add("a");
        e.AddListener(a);
        e.AddListener(() => _clicks.Add("b"));
        e.RemoveListener(a);

        e.Invoke();

        Assert.Equal(new[] { "b" }, _clicks);
        Assert.Equal(1, e.listenerCount);
    }

    [Fact]
    public void CopiedButton_KeepsListeners_InItsOwnList()
    {
        var template = GameObject.CreateTemplate("chest");
        var button = template.AddComponent<Button>();
        button.onClick.AddListener(() => _clicks.Add("template binding"));

        var copy = EngineObject.Instantiate(template).GetComponent<Button>()!;
        copy.onClick.AddListener(() => _clicks.Add("copy only"));
        button.onClick.Invoke();
        copy.onClick.Invoke();

        // The template's Invoke gives the first entry and the copy's gives the other two. With one
        // shared list, the template would have run "copy only" as well and there would be four
        // entries.
        Assert.Equal(new[] { "template binding", "template binding", "copy only" }, _clicks);
    }
}
