/*
 * Checks how the hero's claw is chosen when a game scene is put together, and how the menu's
 * picker changes that choice. A choice comes from the saved preference or, ahead of it, from the
 * static ClawChoice.CommandLine. It is read when the playfield is built, so a test must set it
 * before calling StartScene or touching Playfield. A pick made later is only saved, and the
 * running scene keeps its weapon.
 */
using Pinvault.Content.Templates;
using Pinvault.Engine.Platform;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;
using Pinvault.Game.Ui;

namespace Pinvault.Game.Tests.Heroes;

public sealed class ClawChoiceTests : TileFixture
{
    /// <summary>
    /// CommandLine is static and would otherwise arm the heroes of later tests too.
    /// </summary>
    public override void Dispose()
    {
        ClawChoice.CommandLine = null;
        base.Dispose();
    }

    /// <summary>A game scene's playfield put together now, and started.</summary>
    Player StartScene()
    {
        // Calls Create itself rather than using the cached Playfield property, so the scene is
        // built at this point, after the test has set its choice.
        var hero = Playfield.Create(Content).Hero;
        Frames(2);
        return hero;
    }

    /// <summary>
    /// Three of the claws share the class BlasterClaw, so the weapon's type alone cannot tell them
    /// apart. The slot in hero.claws and the blasterType settle which one it is.
    /// </summary>
    [Theory]
    [InlineData(Player.ClawBehavior.Steel, typeof(DefaultClaw))]
    [InlineData(Player.ClawBehavior.Shocker, typeof(ShockerClaw))]
    [InlineData(Player.ClawBehavior.EnemyBlaster, typeof(BlasterClaw))]
    [InlineData(Player.ClawBehavior.PropBlaster, typeof(BlasterClaw))]
    [InlineData(Player.ClawBehavior.CorpseBlaster, typeof(BlasterClaw))]
    public void SavedPick_ArmsTheHeroOfTheNextGameScene(Player.ClawBehavior p_claw, Type p_weapon)
    {
        ClawChoice.Save(p_claw);

        var hero = StartScene();

        Assert.Equal(p_weapon, hero._weapon!.GetType());
        Assert.Same(hero.claws[(int)p_claw], hero._weapon.gameObject);
        // The claws not chosen must be switched off, or the hero would carry several at once.
        Assert.Single(hero.claws, c => c.activeSelf);
        if (hero._weapon is BlasterClaw blaster)
            Assert.Equal(p_claw switch
            {
                Player.ClawBehavior.EnemyBlaster => BlasterClaw.BlasterType.EnemyBomb,
                Player.ClawBehavior.PropBlaster => BlasterClaw.BlasterType.PropBomb,
                _ => BlasterClaw.BlasterType.CorpseBomb,
            }, blaster.blasterType);
    }

    /// <summary>
    /// Written straight to the preference, past ClawChoice.Save, to get numbers no claw has: -1
    /// lies before the first slot, 5 and 1000 after the last.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void DamagedPick_GivesTheSteelClaw(int p_saved)
    {
        Preferences.SetInt(ClawChoice.PreferenceKey, p_saved);

        var hero = StartScene();

        Assert.IsType<DefaultClaw>(hero._weapon);
        Assert.Same(hero.claws[0], hero._weapon!.gameObject);
    }

    [Fact]
    public void CommandLineChoice_WinsOverTheSavedPick_WithoutReplacingIt()
    {
        ClawChoice.Save(Player.ClawBehavior.PropBlaster);
        ClawChoice.CommandLine = Player.ClawBehavior.Shocker;

        var hero = StartScene();

        Assert.IsType<ShockerClaw>(hero._weapon);
        Assert.Equal(Player.ClawBehavior.PropBlaster, ClawChoice.Saved);
        // The menu names the claw in use, not the saved pick, and the pick under it.
        _ = Manager;
        // The picker belongs to the manager's screens, so it can be found only once the manager
        // exists and has had frames to start.
        Frames(2);
        var picker = Assert.Single(Engine.Objects.GameObject.FindObjectsOfType<ClawPicker>());
        Assert.Equal("Shocker claw", picker.Label!.text);
        Assert.Equal(ClawPicker.NextStartPrefix + "Prop blaster", picker.Note!.text);
    }

    [Fact]
    public void Picker_SavesTheNextClawOfTheRound_ButTheRunningSceneKeepsItsClaw()
    {
        _ = Playfield;
        _ = Manager;
        Frames(2);
        // Kept to show at the end that the hero still holds this same object, not a new claw of
        // the same kind.
        var weapon = Hero._weapon;
        var picker = Assert.Single(Engine.Objects.GameObject.FindObjectsOfType<ClawPicker>());
        Assert.Equal("Steel claw", picker.Label!.text);
        Assert.Equal(ClawPicker.NextStartNote, picker.Note!.text);

        var seen = new List<string>();
        // Five presses go once round the five claws and end on Steel, the claw in use, where the
        // plain note returns.
        for (int i = 0; i < 5; i++)
        {
            picker.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
            seen.Add(picker.Label.text + " / " + picker.Note.text);
        }

        // The button names the claw in use; the pick shows under it until it is the claw in use again.
        Assert.Equal(["Steel claw / next: Shocker", "Steel claw / next: Enemy blaster", "Steel claw / next: Prop blaster",
            "Steel claw / next: Corpse blaster", "Steel claw / " + ClawPicker.NextStartNote], seen);
        // A sixth pick starts the round again at Shocker, so the saved claw now differs from the
        // one in use.
        picker.Pick();
        Assert.Equal(Player.ClawBehavior.Shocker, ClawChoice.Saved);
        // Reading the preferences anew shows that the pick was stored and not just remembered.
        Preferences.Reload();
        Assert.Equal(Player.ClawBehavior.Shocker, ClawChoice.Saved);
        Frames(2);
        Assert.Same(weapon, Hero._weapon);
        Assert.True(weapon!.gameObject.activeSelf);
    }
}
