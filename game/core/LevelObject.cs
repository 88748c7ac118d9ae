using System.Numerics;
using Pinvault.Engine.Objects;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Core;

/// <summary>
/// A level of the game's content: which tile templates make it, whether they are drawn at random and how many,
/// and how much random offset lies in front of every tile. Builds its tiles one after another along the world's
/// forward axis.
/// </summary>
public sealed class LevelObject
{
    public string Name = "";
    public string icon = "";
    public int size;
    public bool randomizeTiles;
    public GameObject[] tiles = [];
    public GameObject? globalFloor;
    public Vector3 minBounds;
    public Vector3 maxBounds;

    /// <summary>
    /// Builds every tile under <paramref name="p_parent"/> and the level's floor (<paramref name="p_floor"/>, whose
    /// owner removes it with the tiles); returns, per built tile, the index of its template.
    /// </summary>
    public int[] LoadLevel(Transform p_parent, out GameObject? p_floor)
    {
        var cursor = Vector3.Zero;
        int[] order;
        if (!randomizeTiles)
        {
            order = new int[tiles.Length];
            for (int i = 0; i < tiles.Length; i++)
            {
                cursor = PlaceTile(tiles[i], p_parent, cursor);
                order[i] = i;
            }
        }
        else
        {
            order = new int[size];
            var perm = new int[tiles.Length];
            for (int i = 0; i < perm.Length; i++) perm[i] = i;
            for (int s = 0; s < 2 * tiles.Length; s++)
            {
                int a = Random.Range(0, tiles.Length);
                int b = Random.Range(0, tiles.Length);
                (perm[a], perm[b]) = (perm[b], perm[a]);
            }
            for (int j = 0; j < size; j++)
            {
                cursor = PlaceTile(tiles[perm[j]], p_parent, cursor);
                order[j] = perm[j];
            }
        }
        // The floor spans the whole level, so it sits at the scene root where its template puts it.
        p_floor = globalFloor is null ? null : EngineObject.Instantiate(globalFloor);
        return order;
    }

    /// <summary>Copies one template at a world position with the identity rotation, as the last child of the parent.</summary>
    public void LoadSingleTile(int p_tileIndex, Vector3 p_position, Transform p_parent)
        => EngineObject.Instantiate(tiles[p_tileIndex], p_position, Quaternion.Identity, p_parent);

    Vector3 PlaceTile(GameObject p_template, Transform p_parent, Vector3 p_cursor)
    {
        // The copy keeps the template's own local rotation; only its position is set.
        var copy = EngineObject.Instantiate(p_template, p_parent);
        float length = copy.GetComponent<Quest>()!.GroundOffset();
        // Drawn in x, y, z order, so a seeded generator lays a level out the same way every time.
        float x = Random.Range(minBounds.X, maxBounds.X);
        float y = Random.Range(minBounds.Y, maxBounds.Y);
        float z = Random.Range(minBounds.Z, maxBounds.Z);
        var forward = Vector3.UnitZ * length;
        copy.transform.position = p_cursor + new Vector3(x, y, z) + forward;
        return copy.transform.position + forward;
    }
}
