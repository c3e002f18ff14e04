namespace Wavegrove.Game.Arena;

/// <summary>
/// Builds the arena over the first frames of a match: the four walls, one per frame, and the bushes, trees and
/// rocks, at most one of each per frame, each on a spot where nothing on <see cref="whatIsBlocked"/> lies within
/// <see cref="distanceFromResource"/>. A crowded area never hangs the match: a kind whose spots keep being refused
/// stops after a bounded number of tries, and the spawner says once what it could not place.
/// </summary>
public class MapSpawner : Component
{
    public int maxObjectsPerGroup = 5;
    public float distanceFromResource = 5f;
    public float WallWidth = 3f;
    public float xMax = 3f;
    public float xMin = 3f;
    public float yMax = 3f;
    public float yMin = 3f;
    public Transform? objectContainer;
    public List<Template> bush = new();
    public List<Template> trees = new();
    public List<Template> rocks = new();
    public Template? wall;
    public LayerMask whatIsBlocked;
    public int treeAmn;
    public int rockAmn;
    public int bushAmn;
    public Vector2 pos;
    public int i;
    public Collider2D[] otherObjects = new Collider2D[20];
    public bool[] wallsExist = new bool[4];
    public float[] wallsPos = new float[4];
    public float size;

    /// <summary>Spots tried for one object within a frame before it waits for the next frame.</summary>
    public int maxTriesPerFrame = 40;

    /// <summary>Refused spots in a row after which a kind is given up: the area holds no more of it.</summary>
    public int maxTriesPerObject = 400;

    /// <summary>Refused spots in a row for the object of each kind being placed (bush, tree, rock).</summary>
    public readonly int[] refusedInARow = new int[3];

    /// <summary>Kinds given up (bush, tree, rock), for want of a free spot or of templates.</summary>
    public readonly bool[] givenUp = new bool[3];

    bool crowded;
    bool reported;

    const int Bush = 0, Tree = 1, Rock = 2;

    /// <summary>Every wall stands and every kind is placed in full or given up.</summary>
    public bool done => i == 4 && KindDone(Bush, bushAmn) && KindDone(Tree, treeAmn) && KindDone(Rock, rockAmn);

    bool KindDone(int kind, int amn) => givenUp[kind] || amn >= maxObjectsPerGroup;

    protected override void Start()
    {
        wallsPos[0] = xMax + WallWidth;
        wallsPos[1] = xMin - WallWidth;
        wallsPos[2] = yMax + WallWidth;
        wallsPos[3] = yMin - WallWidth;
        size = 2f * (MathF.Abs(xMin) + MathF.Abs(xMax)) - WallWidth;
    }

    protected override void Update()
    {
        if (i != 4 && !wallsExist[i])
        {
            if (i == 0 || i == 1) PlaceWall(new Vector3(0f, wallsPos[i], -1f), new Vector3(size, WallWidth, 0f));
            else PlaceWall(new Vector3(wallsPos[i], 0f, -1f), new Vector3(WallWidth, size, 0f));
            i += 1;
        }
        if (bushAmn < maxObjectsPerGroup) Place(bush, Bush, ref bushAmn);
        if (treeAmn < maxObjectsPerGroup) Place(trees, Tree, ref treeAmn);
        if (rockAmn < maxObjectsPerGroup) Place(rocks, Rock, ref rockAmn);
        if (crowded && !reported && done) Report();
    }

    void PlaceWall(Vector3 at, Vector3 scale)
    {
        wallsExist[i] = true;
        if (wall is null) return;
        var w = Instantiate(wall, at, transform.rotation);
        w.transform.localScale = scale;
        if (objectContainer.Exists()) w.transform.SetParent(objectContainer);
    }

    /// <summary>Whether no collider on the blocking layers lies within the clearance radius of the spot.</summary>
    public bool SpotIsFree(Vector2 spot) =>
        Physics.OverlapCircleAll(spot, distanceFromResource, whatIsBlocked, otherObjects) == 0;

    void Place(List<Template> list, int kind, ref int amn)
    {
        if (givenUp[kind]) return;
        if (list.Count == 0)
        {
            givenUp[kind] = true;
            return;
        }
        for (int n = 0; n < maxTriesPerFrame; n++)
        {
            if (refusedInARow[kind] >= maxTriesPerObject)
            {
                givenUp[kind] = true;
                crowded = true;
                return;
            }
            pos = new Vector2(Random.Range(xMin, xMax), Random.Range(yMin, yMax));
            if (!SpotIsFree(pos))
            {
                refusedInARow[kind]++;
                continue;
            }
            refusedInARow[kind] = 0;
            int index = Random.Range(0, list.Count);
            if (kind == Rock && index == 3)
            {
                // The fourth rock is the rare one: most draws of it are turned down and the next frame tries again.
                int u = Random.Range(0, 240);
                int v = Random.Range(10, 29);
                if (u != v) return;
            }
            var placed = Instantiate(list[index], new Vector3(pos, 0f), Quaternion.Identity);
            if (objectContainer.Exists()) placed.transform.SetParent(objectContainer);
            amn += 1;
            return;
        }
    }

    void Report()
    {
        reported = true;
        Engine.Log.Warning($"MapSpawner: the arena had no room for everything: placed {bushAmn} of {maxObjectsPerGroup} bushes, "
            + $"{treeAmn} of {maxObjectsPerGroup} trees and {rockAmn} of {maxObjectsPerGroup} rocks.");
    }
}
