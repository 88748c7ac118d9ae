using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Templates;

/// <summary>The board a shielded enemy holds before its chest: nothing hurts the enemy until a claw tears it away.</summary>
internal static class ShieldTemplate
{
    public const float Mass = 10f;
    public const float HeldScale = 0.65f;
    static readonly Material s_board = Palette.Solid("ShieldBoard", new Color(0.35f, 0.45f, 0.6f));
    static readonly Material s_rim = Palette.Solid("ShieldRim", new Color(0.85f, 0.8f, 0.55f));

    /// <summary>Puts a shield on the chest of an enemy copy that is not awake yet.</summary>
    public static Shield Attach(GameObject p_enemy)
    {
        var chest = p_enemy.transform.Find(CharacterRig.ChestPath)!;
        CharacterDress.Helmet(p_enemy.transform.Find(CharacterRig.HeadPath)!.gameObject);
        var board = Shapes.Child(chest.gameObject, "Shield", new Vector3(0, 0.05f, 0.3f));
        board.layer = GameLayers.PropsLayer;
        var body = board.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = Mass;
        var size = new Vector3(0.75f, 0.95f, 0.08f);
        board.AddComponent<BoxCollider>().size = size;
        var plate = Shapes.Visual(board, "Plate", Mesh.Cube, s_board, Vector3.Zero, size);
        var rim = Shapes.Visual(board, "Rim", Mesh.Cube, s_rim, new Vector3(0, 0, 0.03f), new Vector3(0.2f, 0.2f, 0.04f));
        var shield = board.AddComponent<Shield>();
        shield.canBeUsedAsShield = true;
        shield.rend = [plate, rim];
        shield.transparentMat = Palette.HeldLook(s_board);
        shield.HeldScale = HeldScale;
        shield.rb = body;
        return shield;
    }
}
