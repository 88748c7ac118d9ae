namespace Pinvault.Game.Sound;

/// <summary>The names of the game's sound cues; <see cref="SoundBank"/> holds how each one sounds.</summary>
public static class Cue
{
    public const string ClawFire = "claw-fire";
    public const string ChainReel = "chain-reel";
    public const string Grab = "grab";
    public const string Ricochet = "ricochet";
    public const string Throw = "throw";
    public const string BodyHit = "body-hit";
    public const string BarrelBlast = "barrel-blast";
    public const string BombBlast = "bomb-blast";
    public const string FuseTick = "fuse-tick";
    public const string Shock = "shock";
    public const string Lightning = "lightning";
    public const string EnemyShot = "enemy-shot";
    public const string BoxBreak = "box-break";
    public const string CageBreak = "cage-break";
    public const string HostageRescue = "hostage-rescue";
    public const string KeyPickup = "key-pickup";
    public const string CoinPickup = "coin-pickup";
    public const string CoinCounter = "coin-counter";
    public const string ButtonPress = "button-press";
    public const string Win = "win-stinger";
    public const string Lose = "lose-stinger";
    /// <summary>Played by the rewarded video's stand-in once a second while it counts down.</summary>
    public const string VideoCountdown = Tormalin.Standins.Mediation.RewardedVideoOverlay.CountdownCue;

    /// <summary>The loudest cues, the ones a listener should hear above everything else.</summary>
    public static readonly string[] Loud = [BarrelBlast, BombBlast, EnemyShot];
}
