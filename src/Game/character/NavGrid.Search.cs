/*
 * Plans walking routes with an A* search over grid cells, settling for the closest cell reached
 * when the goal is not. FindPath ages the cell cache, then tries two cheap answers, same cell and
 * clear straight line, before it searches. The search links nodes by parent index; that chain is
 * read back into _raw and thinned by Smooth into the caller's list. Search and line tests both ask
 * Free whether a cell can be stood in. The node tables and _raw are scratch shared by calls, so
 * plans on one grid must not overlap.
 */
using System.Numerics;

namespace Bladewind.Character;

public sealed partial class NavGrid
{
    // A plan opens at most MaxExpanded cells and meets about as many again on its edge: the
    // tables are sized for that once, so no plan grows them in a fight.
    private const int NodeCapacity = MaxExpanded * 2;

    /// <summary>
    /// Keyed by column alone, so a plan holds one node, with one ground height, per x and z.
    /// </summary>
    private readonly Dictionary<long, int> _nodeOf = new(NodeCapacity);
    private readonly List<Node> _nodes = new(NodeCapacity);
    private readonly PriorityQueue<int, float> _open = new(NodeCapacity);
    private readonly List<Vector3> _raw = new(256);

    /// <summary>
    /// Costs count cells, not world units. Being a struct, a changed copy must be written back into
    /// _nodes.
    /// </summary>
    private struct Node
    {
        public int X, Z, Parent;
        public float G, GroundY;
        public bool Closed;
    }

    private static readonly (int dx, int dz, float cost)[] Steps =
    {
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421f), (1, -1, 1.41421f), (-1, 1, 1.41421f), (-1, -1, 1.41421f),
    };

    /// <summary>
    /// Fills <paramref name="path"/> with waypoints from <paramref name="start"/> towards
    /// <paramref name="goal"/> (the start left out, the goal last). When the goal cannot be reached
    /// the path ends at the reachable cell closest to it. Returns false when no step at all is possible.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, in Query q, List<Vector3> path)
    {
        path.Clear();
        ExpireCache(q);
        int sx = Index(start.X), sz = Index(start.Z), gx = Index(goal.X), gz = Index(goal.Z);
        float y = start.Y;
        if (sx == gx && sz == gz)
        {
            path.Add(goal);
            return true;
        }
        if (LineClear(start, goal, y, q))
        {
            path.Add(goal);
            return true;
        }

        _nodeOf.Clear();
        _nodes.Clear();
        _open.Clear();
        int startNode = AddNode(sx, sz, -1, 0f, y);
        _open.Enqueue(startNode, Heuristic(sx, sz, gx, gz));
        int best = startNode;
        float bestH = Heuristic(sx, sz, gx, gz);
        int reached = -1;
        int expanded = 0;
        while (_open.Count > 0 && expanded < MaxExpanded)
        {
            int ni = _open.Dequeue();
            var n = _nodes[ni];
            // A cell reached again more cheaply is queued again, since the queue keeps its old
            // entry; the leftover is dropped here, before it counts towards MaxExpanded.
            if (n.Closed) continue;
            n.Closed = true;
            _nodes[ni] = n;
            expanded++;
            if (n.X == gx && n.Z == gz) { reached = ni; break; }
            float h = Heuristic(n.X, n.Z, gx, gz);
            // Strictly less, so the start stays best unless some cell is truly nearer the goal.
            if (h < bestH) { bestH = h; best = ni; }
            for (int s = 0; s < Steps.Length; s++)
            {
                var (dx, dz, cost) = Steps[s];
                int x = n.X + dx, z = n.Z + dz;
                if (!Free(x, z, n.GroundY, q, out float gy)) continue;
                // No cutting corners past a wall's edge.
                if (dx != 0 && dz != 0 && (!Free(n.X + dx, n.Z, n.GroundY, q, out _) || !Free(n.X, n.Z + dz, n.GroundY, q, out _))) continue;
                // With a StepOffset of 0.3, neighbouring cells may differ by up to 0.55 in height.
                if (MathF.Abs(gy - n.GroundY) > q.StepOffset + 0.25f) continue;
                float g = n.G + cost;
                long key = Pack(x, z);
                if (_nodeOf.TryGetValue(key, out int existing))
                {
                    var e = _nodes[existing];
                    if (e.Closed || g >= e.G) continue;
                    e.G = g;
                    e.Parent = ni;
                    _nodes[existing] = e;
                    _open.Enqueue(existing, g + Heuristic(x, z, gx, gz));
                }
                else
                {
                    int added = AddNode(x, z, ni, g, gy);
                    _open.Enqueue(added, g + Heuristic(x, z, gx, gz));
                }
            }
        }

        int end = reached >= 0 ? reached : best;
        // The path is still empty here, and NavAgent.Plan answers false by heading straight for
        // the destination.
        if (end == startNode) return false;
        _raw.Clear();
        for (int i = end; i >= 0 && i != startNode; i = _nodes[i].Parent)
            _raw.Add(new Vector3(Centre(_nodes[i].X), _nodes[i].GroundY, Centre(_nodes[i].Z)));
        _raw.Reverse();
        // Swaps the last cell's centre for the exact goal; a partial path keeps the centre.
        if (reached >= 0) _raw[^1] = goal;
        Smooth(start, q, path);
        return path.Count > 0;
    }

    /// <summary>Keeps only the corners: from each kept point, the furthest waypoint in straight sight.</summary>
    private void Smooth(Vector3 start, in Query q, List<Vector3> path)
    {
        var anchor = start;
        int i = 0;
        while (i < _raw.Count)
        {
            // If nothing further is in sight, the next waypoint is kept, so the loop always
            // advances.
            int far = i;
            for (int j = _raw.Count - 1; j > i; j--)
                if (LineClear(anchor, _raw[j], anchor.Y, q)) { far = j; break; }
            path.Add(_raw[far]);
            anchor = _raw[far];
            i = far + 1;
        }
    }

    /// <summary>Whether every cell along the straight line is walkable.</summary>
    public bool LineClear(Vector3 from, Vector3 to, float feetY, in Query q)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        float len = d.Length();
        // Samples lie at most a quarter unit apart: a length of 1 gives 4 intervals and 5 points.
        // The minimum of 1 avoids dividing by zero.
        int samples = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        for (int k = 0; k <= samples; k++)
        {
            float t = (float)k / samples;
            float x = from.X + d.X * t, z = from.Z + d.Y * t;
            if (!Free(Index(x), Index(z), feetY, q, out _)) return false;
        }
        return true;
    }

    private bool Free(int x, int z, float feetY, in Query q, out float groundY)
    {
        var cell = CellAt(x, z, feetY, q);
        groundY = cell.GroundY;
        // The cell may come from the cache, but obstacles are tested on each call.
        return cell.Walkable && !ObstacleAt(Centre(x), Centre(z), cell.GroundY, q);
    }

    private int AddNode(int x, int z, int parent, float g, float groundY)
    {
        _nodes.Add(new Node { X = x, Z = z, Parent = parent, G = g, GroundY = groundY });
        int i = _nodes.Count - 1;
        _nodeOf[Pack(x, z)] = i;
        return i;
    }

    /// <summary>
    /// The uint cast stops a negative z from sign-extending over x's half.
    /// </summary>
    private static long Pack(int x, int z) => ((long)x << 32) | (uint)z;

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        // Diagonals cover the shorter side: 3 by 1 cells gives 3.41421, matching one diagonal and
        // two straight steps.
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421f * Math.Min(dx, dz);
    }
}
