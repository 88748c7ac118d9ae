using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.UI;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Content.Scenes;

/// <summary>
/// A development scene: every kind of character and prop standing side by side on plain ground in their idle poses,
/// under the game's sun and in front of a camera, to judge their outlines and shadows together, with the screens'
/// painted pictures above them. Nothing in it fights.
/// </summary>
public static class LineupScene
{
    public const int Index = 9;

    /// <summary>Rows from the front: the fighters, the others, the hero (facing away, as in play) beside the hulk, the props.</summary>
    static readonly string[][] s_rows =
    [
        ["melee", "gunner", "brute", "shielded"],
        ["ninja", "thrower", "hopper", "hostage"],
        ["hero", "hulk", "key"],
        ["barrel", "box", "crate", "cage"],
    ];

    public static SceneDefinition Definition => new(Index, "Lineup", () => Build(ContentPaths.DefaultFolder));

    static IEnumerable<float> Build(string p_contentFolder)
    {
        var loaded = ContentLoader.Load(p_contentFolder);
        if (!loaded.Ok) yield break;
        var content = GameContent.Build(loaded.Content!);
        yield return 0.5f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.FromEuler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>();
        var ground = new GameObject("Ground");
        ground.layer = GameLayers.EnvironmentLayer;
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
        var floor = ground.AddComponent<MeshRenderer>();
        floor.mesh = Mesh.Cube;
        floor.sharedMaterial = Palette.Solid("LineupGround", new Color(0.72f, 0.72f, 0.7f));
        ground.transform.localScale = new Vector3(40, 1, 40);

        // Everything is built under a sleeping holder and its fighting parts switched off before it wakes.
        var holder = new GameObject("Lineup");
        holder.SetActive(false);
        for (int row = 0; row < s_rows.Length; row++) Row(content, holder, s_rows[row], row * 3f, 1.3f + 0.5f * row);
        holder.SetActive(true);

        // The screens' painted pictures, in the sky above: the coin and the chest shut and open.
        var sheet = new GameObject("Pictures");
        sheet.AddComponent<Canvas>();
        UiFactory.Box("Coin", sheet.transform, UiFactory.At(0.2f, 0.9f), Vector2.Zero, new Vector2(150f, 150f), UiPalette.Picture, "ui:coin");
        UiFactory.Box("Chest", sheet.transform, UiFactory.At(0.5f, 0.9f), Vector2.Zero, new Vector2(250f, 200f), UiPalette.Picture, "ui:chest");
        UiFactory.Box("ChestOpen", sheet.transform, UiFactory.At(0.8f, 0.9f), Vector2.Zero, new Vector2(270f, 220f), UiPalette.Picture, "ui:chest-open");

        var eye = new GameObject("Camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.position = new Vector3(0, 5.5f, -7.5f);
        eye.transform.rotation = MathUtil.LookRotation(new Vector3(0, 0.6f, 3.6f) - eye.transform.position, Vector3.UnitY);
        eye.AddComponent<Camera>().fieldOfView = 55f;
        yield return 1f;
    }

    static void Row(GameContent p_content, GameObject p_holder, string[] p_names, float p_z, float p_spacing)
    {
        for (int i = 0; i < p_names.Length; i++)
        {
            var at = new Vector3((i - (p_names.Length - 1) / 2f) * p_spacing, 0, p_z);
            var copy = EngineObject.Instantiate(Template(p_content, p_names[i]), p_holder.transform);
            copy.transform.localPosition = at;
            // Characters face the camera, the hero faces down the level as the player sees it.
            copy.transform.localRotation = MathUtil.FromEuler(new Vector3(0, p_names[i] == "hero" ? 0f : 180f, 0));
            if (p_names[i] == "shielded") ShieldTemplate.Attach(copy);
            // The hero shows the claw it starts with; the others wait out of sight as in play.
            if (copy.GetComponent<Player>() is { } hero)
                for (int c = 0; c < hero.claws.Length; c++) hero.claws[c].SetActive(c == 0);
            foreach (var behaviour in copy.GetComponentsInChildren<Component>(true))
                if (behaviour is Game.Enemies.EnemyBase or Game.Enemies.Hostage or Game.Enemies.EnemyMovement or Player
                    or Engine.Navigation.NavMeshAgent or Camera)
                    behaviour.enabled = false;
        }
    }

    static GameObject Template(GameContent p_content, string p_name) => p_name switch
    {
        "hero" => p_content.Hero.Template,
        "hostage" => p_content.Hostage.Template,
        "key" => p_content.Key.Template,
        "shielded" => p_content.Enemies["melee"],
        "barrel" or "box" or "crate" or "cage" => p_content.Props[p_name],
        _ => p_content.Enemies[p_name],
    };
}
