/*
 * Finds the colliders near a box or along a ray without testing them all. Leaves hold colliders in
 * fattened boxes, and each inner node has two children and a box around both. Nodes live in one
 * array and refer to each other by index; a leaf's index is the proxy that Insert returns, and it
 * stays valid through moves, rotations and rebuilds until Remove. Insert, Move and Remove change
 * links near one leaf, then Refit repairs boxes and heights up to the root. Query, RayCast and
 * Rebuild share one scratch stack, so none of them may start while another is running on the same
 * tree.
 */
using System.Numerics;

namespace Marketown.Platform.Physics;

/// <summary>
/// The broad phase: a bounding-volume tree (after the dynamic tree of Box2D), kept tight by rotations as
/// colliders come, go and move, and rebuilt top-down after a burst of inserts. Moving colliders get
/// fattened boxes so small moves cost nothing.
/// </summary>
internal sealed class DynamicTree
{
    /// <summary>
    /// A leaf has Child1 -1 and height 0; a free slot has height -1 and uses Parent as the link to
    /// the next free slot.
    /// </summary>
    struct Node
    {
        public Vector3 Min, Max;
        public int Parent, Child1, Child2, Height;
        public Collider? Item;
        public readonly bool IsLeaf => Child1 < 0;
    }

    Node[] nodes = new Node[16];
    /// <summary>
    /// -1 while the tree is empty.
    /// </summary>
    int root = -1;
    int free = -1;
    /// <summary>
    /// Counts Insert calls only; a Move that refits its leaf does not add to it.
    /// </summary>
    int insertsSinceRebuild;
    int[] stack = new int[64];
    float[] stackT = new float[64];

    public int Count { get; private set; }

    public DynamicTree()
    {
        // Chains the slots into the free list: 0 links to 1, 1 to 2, and the last one to -1.
        for (int i = 0; i < nodes.Length; i++) { nodes[i].Parent = i + 1 < nodes.Length ? i + 1 : -1; nodes[i].Height = -1; }
        free = 0;
    }

    int Allocate()
    {
        if (free < 0)
        {
            int old = nodes.Length;
            // Growing replaces the array, so no ref into nodes may be held across a call to
            // Allocate; callers keep indexes instead.
            Array.Resize(ref nodes, old * 2);
            for (int i = old; i < nodes.Length; i++) { nodes[i].Parent = i + 1 < nodes.Length ? i + 1 : -1; nodes[i].Height = -1; }
            free = old;
        }
        int id = free;
        free = nodes[id].Parent;
        nodes[id] = new Node { Parent = -1, Child1 = -1, Child2 = -1, Height = 0 };
        return id;
    }

    void Release(int id)
    {
        // Wipes the children and the item as well, so read whatever is still needed from the node
        // before releasing it.
        nodes[id] = new Node { Parent = free, Child1 = -1, Child2 = -1, Height = -1 };
        free = id;
    }

    public bool FatContains(int proxy, Vector3 min, Vector3 max)
    {
        ref var n = ref nodes[proxy];
        return n.Min.X <= min.X && n.Min.Y <= min.Y && n.Min.Z <= min.Z && n.Max.X >= max.X && n.Max.Y >= max.Y && n.Max.Z >= max.Z;
    }

    /// <summary>
    /// Returns the proxy that Move, Remove and FatContains expect. The box is widened by margin on
    /// every side, so a margin of 0 keeps it tight.
    /// </summary>
    public int Insert(Collider item, Vector3 min, Vector3 max, float margin)
    {
        int leaf = Allocate();
        var m = new Vector3(margin);
        nodes[leaf].Min = min - m;
        nodes[leaf].Max = max + m;
        nodes[leaf].Item = item;
        InsertLeaf(leaf);
        Count++;
        insertsSinceRebuild++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        // Unlink first: Release overwrites Parent, which RemoveLeaf needs to find the sibling.
        // Afterwards the index is free and a later Allocate may hand it out again.
        RemoveLeaf(proxy);
        Release(proxy);
        Count--;
    }

    /// <summary>
    /// Refits a leaf when its box left the fattened one; false when nothing had to change. The new fat box
    /// also reaches ahead along the last displacement, so a steadily moving collider refits only now and then.
    /// </summary>
    public bool Move(int proxy, Vector3 min, Vector3 max, float margin, Vector3 displacement)
    {
        // A jump (a teleport) predicts nothing: reach ahead by a steady step's worth at most.
        displacement = Vector3.Clamp(displacement, new Vector3(-0.5f), new Vector3(0.5f));
        if (FatContains(proxy, min, max))
        {
            // Shrink back when the fat box has grown far larger than the collider needs.
            ref var n = ref nodes[proxy];
            var fat = n.Max - n.Min;
            var tight = max - min + new Vector3(margin * 2f) + Vector3.Abs(displacement) * 4f;
            // A unit cube with margin 0.1 at rest has a tight size of 1.2, so its fat box is kept
            // up to 2.9 per axis. Beyond that the leaf is refitted even though the collider is
            // still inside.
            if (fat.X <= tight.X * 2f + 0.5f && fat.Y <= tight.Y * 2f + 0.5f && fat.Z <= tight.Z * 2f + 0.5f) return false;
        }
        RemoveLeaf(proxy);
        var m = new Vector3(margin);
        var ahead = displacement * 4f;
        // Only the side facing the motion is stretched: a displacement of 0.1 on X moves Max.X out
        // by 0.4 and leaves Min.X at the plain margin. With the clamp above, the reach is at most
        // 2 per axis.
        nodes[proxy].Min = min - m + Vector3.Min(ahead, Vector3.Zero);
        nodes[proxy].Max = max + m + Vector3.Max(ahead, Vector3.Zero);
        InsertLeaf(proxy);
        return true;
    }

    static float Area(Vector3 min, Vector3 max)
    {
        var d = max - min;
        // Surface area stands for query cost: the larger a box's surface, the more rays and boxes
        // tend to hit it.
        return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
    }

    void InsertLeaf(int leaf)
    {
        if (root < 0)
        {
            root = leaf;
            nodes[root].Parent = -1;
            return;
        }
        // Walks down from the root to the node that will become the new leaf's sibling, comparing
        // the cost of pairing here with that of going into either child.
        var lMin = nodes[leaf].Min;
        var lMax = nodes[leaf].Max;
        int index = root;
        while (!nodes[index].IsLeaf)
        {
            int c1 = nodes[index].Child1, c2 = nodes[index].Child2;
            float area = Area(nodes[index].Min, nodes[index].Max);
            float combined = Area(Vector3.Min(nodes[index].Min, lMin), Vector3.Max(nodes[index].Max, lMax));
            float cost = 2f * combined;
            // Going deeper still enlarges this node, so both children carry that growth. With area
            // 10 and combined 12, pairing here costs 24 and the inherited part is 4, so the walk
            // goes on when a child's own cost is 20 or less.
            float inheritance = 2f * (combined - area);
            float cost1 = ChildCost(c1, lMin, lMax) + inheritance;
            float cost2 = ChildCost(c2, lMin, lMax) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            index = cost1 < cost2 ? c1 : c2;
        }

        int sibling = index;
        int oldParent = nodes[sibling].Parent;
        // The new parent takes the sibling's place under the old parent, or as root, and holds the
        // sibling and the leaf. That is why a tree of n leaves has n - 1 inner nodes.
        int newParent = Allocate();
        nodes[newParent].Parent = oldParent;
        nodes[newParent].Min = Vector3.Min(lMin, nodes[sibling].Min);
        nodes[newParent].Max = Vector3.Max(lMax, nodes[sibling].Max);
        nodes[newParent].Height = nodes[sibling].Height + 1;
        if (oldParent >= 0)
        {
            if (nodes[oldParent].Child1 == sibling) nodes[oldParent].Child1 = newParent;
            else nodes[oldParent].Child2 = newParent;
        }
        else root = newParent;
        nodes[newParent].Child1 = sibling;
        nodes[newParent].Child2 = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        // The ancestors' boxes do not cover the new leaf until this has run.
        Refit(nodes[leaf].Parent);
    }

    float ChildCost(int child, Vector3 lMin, Vector3 lMax)
    {
        float union = Area(Vector3.Min(nodes[child].Min, lMin), Vector3.Max(nodes[child].Max, lMax));
        // Pairing with a leaf creates a new box of the union's size, while entering an inner node
        // only enlarges a box that already exists, so just the growth counts.
        return nodes[child].IsLeaf ? union : union - Area(nodes[child].Min, nodes[child].Max);
    }

    /// <summary>
    /// Unlinks the leaf but keeps its slot, so that Move can insert it again under the same proxy;
    /// Remove releases the slot itself.
    /// </summary>
    void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = -1;
            return;
        }
        int parent = nodes[leaf].Parent;
        int grand = nodes[parent].Parent;
        // An inner node must have two children, so the parent goes too and the sibling moves up
        // into its place.
        int sibling = nodes[parent].Child1 == leaf ? nodes[parent].Child2 : nodes[parent].Child1;
        if (grand >= 0)
        {
            if (nodes[grand].Child1 == parent) nodes[grand].Child1 = sibling;
            else nodes[grand].Child2 = sibling;
            nodes[sibling].Parent = grand;
            Release(parent);
            Refit(grand);
        }
        else
        {
            root = sibling;
            nodes[sibling].Parent = -1;
            Release(parent);
        }
        nodes[leaf].Parent = -1;
    }

    void Refit(int index)
    {
        // Goes from the bottom up, because each Fit relies on correct children. Rotate leaves the
        // node at index in its place, so its Parent link still leads upwards.
        while (index >= 0)
        {
            Fit(index);
            Rotate(index);
            index = nodes[index].Parent;
        }
    }

    void Fit(int index)
    {
        int c1 = nodes[index].Child1, c2 = nodes[index].Child2;
        nodes[index].Height = 1 + Math.Max(nodes[c1].Height, nodes[c2].Height);
        nodes[index].Min = Vector3.Min(nodes[c1].Min, nodes[c2].Min);
        nodes[index].Max = Vector3.Max(nodes[c1].Max, nodes[c2].Max);
    }

    float Area(int id) => Area(nodes[id].Min, nodes[id].Max);

    float UnionArea(int a, int b) => Area(Vector3.Min(nodes[a].Min, nodes[b].Min), Vector3.Max(nodes[a].Max, nodes[b].Max));

    /// <summary>
    /// Swaps a child of <paramref name="a"/> with a grandchild when that shrinks the box between them
    /// (after the tree rotations of Box2D 3), which keeps queries cheap as colliders come and go.
    /// </summary>
    void Rotate(int a)
    {
        int b = nodes[a].Child1, c = nodes[a].Child2;
        bool bLeaf = nodes[b].IsLeaf, cLeaf = nodes[c].IsLeaf;
        // With two leaves below there is no grandchild to swap.
        if (bLeaf && cLeaf) return;
        float bestGain = 0f;
        int from = -1, to = -1;
        if (!cLeaf)
        {
            // b trades places with one of c's children; c then holds b and the other one.
            int f = nodes[c].Child1, g = nodes[c].Child2;
            float areaC = Area(c);
            // If b and f trade places, c is left with b and g, so the gain is the area c loses: 20
            // before and 14 after gives 6. The box of a stays the same, since the same leaves
            // remain below it.
            Consider(b, f, areaC - UnionArea(b, g), ref bestGain, ref from, ref to);
            Consider(b, g, areaC - UnionArea(b, f), ref bestGain, ref from, ref to);
        }
        if (!bLeaf)
        {
            int d = nodes[b].Child1, e = nodes[b].Child2;
            float areaB = Area(b);
            Consider(c, d, areaB - UnionArea(c, e), ref bestGain, ref from, ref to);
            Consider(c, e, areaB - UnionArea(c, d), ref bestGain, ref from, ref to);
        }
        if (from < 0) return;
        // Read this before relinking: it is the child of a that holds the grandchild, and from
        // must be hung there.
        int parent = nodes[to].Parent;
        if (nodes[a].Child1 == from) nodes[a].Child1 = to; else nodes[a].Child2 = to;
        nodes[to].Parent = a;
        if (nodes[parent].Child1 == to) nodes[parent].Child1 = from; else nodes[parent].Child2 = from;
        nodes[from].Parent = parent;
        // The lower node first, since a's height is computed from it.
        Fit(parent);
        Fit(a);
    }

    static void Consider(int up, int down, float gain, ref float bestGain, ref int from, ref int to)
    {
        // Only a strict gain counts, so swaps that change nothing are skipped and the first of
        // equal candidates wins.
        if (gain <= bestGain) return;
        bestGain = gain;
        from = up;
        to = down;
    }

    /// <summary>Rebuilds the tree top-down when most of it came in one burst (a scene load): far better boxes than one insert at a time.</summary>
    public void RebuildIfWorn()
    {
        // Trees under 64 leaves are left alone. Above that, inserts equal to a quarter of the
        // leaves are enough: with 200 colliders, 50 inserts trigger a rebuild and 49 do not.
        if (Count < 64 || insertsSinceRebuild * 4 < Count) return;
        Rebuild();
    }

    public void Rebuild()
    {
        insertsSinceRebuild = 0;
        if (root < 0) return;
        // Collects the leaves and frees the inner nodes. Leaves keep their slots, so proxies held
        // by callers survive, and Build takes back as many inner nodes as were freed here.
        var leaves = new int[Count];
        int n = 0;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int id = stack[--top];
            if (nodes[id].IsLeaf) { leaves[n++] = id; continue; }
            EnsureStack(top + 2);
            stack[top++] = nodes[id].Child1;
            stack[top++] = nodes[id].Child2;
            // Must come after both children are pushed, since it clears the links.
            Release(id);
        }
        // Indexed by node, not by position in leaves, so the entries stay right while Build
        // reorders that array.
        var centers = new Vector3[nodes.Length];
        for (int i = 0; i < n; i++) centers[leaves[i]] = (nodes[leaves[i]].Min + nodes[leaves[i]].Max) * 0.5f;
        root = Build(leaves, centers, 0, n);
        nodes[root].Parent = -1;
    }

    const int Bins = 12;

    /// <summary>
    /// Maps a centre to a bin from 0 to 11 and needs a span above zero. With lo 0 and span 6,
    /// centre 2.5 falls in bin 5; centre 6 would give 12 and is held at 11.
    /// </summary>
    int Bin(Vector3 center, int axis, float lo, float span) =>
        Math.Min(Bins - 1, (int)((ShapeMath.Get(center, axis) - lo) / span * Bins));

    /// <summary>Splits where the two halves' boxes cost least (binned surface-area heuristic).</summary>
    int Build(int[] leaves, Vector3[] centers, int start, int count)
    {
        // Builds the subtree for leaves[start .. start + count - 1], reordering that range in
        // place, and returns its top node, whose parent the caller must set. The count must be at
        // least 1.
        if (count == 1) return leaves[start];
        var cMin = new Vector3(float.MaxValue);
        var cMax = new Vector3(float.MinValue);
        for (int i = start; i < start + count; i++)
        {
            cMin = Vector3.Min(cMin, centers[leaves[i]]);
            cMax = Vector3.Max(cMax, centers[leaves[i]]);
        }
        var extent = cMax - cMin;
        // Takes the axis along which the centres, not the boxes, are spread widest, as that
        // separates the leaves best.
        int axis = extent.X >= extent.Y ? (extent.X >= extent.Z ? 0 : 2) : (extent.Y >= extent.Z ? 1 : 2);
        float lo = ShapeMath.Get(cMin, axis), span = ShapeMath.Get(extent, axis);
        int mid = -1;
        if (span > 1e-6f)
        {
            Span<int> binCount = stackalloc int[Bins];
            Span<Vector3> binMin = stackalloc Vector3[Bins];
            Span<Vector3> binMax = stackalloc Vector3[Bins];
            Span<float> leftCost = stackalloc float[Bins];
            for (int b = 0; b < Bins; b++) { binMin[b] = new Vector3(float.MaxValue); binMax[b] = new Vector3(float.MinValue); }
            for (int i = start; i < start + count; i++)
            {
                int leaf = leaves[i];
                int b = Bin(centers[leaf], axis, lo, span);
                binCount[b]++;
                binMin[b] = Vector3.Min(binMin[b], nodes[leaf].Min);
                binMax[b] = Vector3.Max(binMax[b], nodes[leaf].Max);
            }
            var accMin = new Vector3(float.MaxValue);
            var accMax = new Vector3(float.MinValue);
            int acc = 0;
            for (int b = 0; b < Bins - 1; b++)
            {
                acc += binCount[b];
                if (binCount[b] > 0) { accMin = Vector3.Min(accMin, binMin[b]); accMax = Vector3.Max(accMax, binMax[b]); }
                // Cost of putting bins 0 to b on the left: number of leaves times the area of
                // their joint box. With no leaves yet the box is still inverted, so the cost is
                // set to 0 without measuring it.
                leftCost[b] = acc == 0 ? 0f : acc * Area(accMin, accMax);
            }
            accMin = new Vector3(float.MaxValue);
            accMax = new Vector3(float.MinValue);
            acc = 0;
            float best = float.MaxValue;
            int split = -1;
            // Sweeps back from the right, adding the cost of bins b to 11 to the stored cost of
            // the bins before b. Splits that leave one side empty are skipped.
            for (int b = Bins - 1; b > 0; b--)
            {
                acc += binCount[b];
                if (binCount[b] > 0) { accMin = Vector3.Min(accMin, binMin[b]); accMax = Vector3.Max(accMax, binMax[b]); }
                if (acc == 0 || acc == count) continue;
                float cost = leftCost[b - 1] + acc * Area(accMin, accMax);
                if (cost < best) { best = cost; split = b; }
            }
            if (split > 0)
            {
                int i = start, j = start + count - 1;
                // Moves leaves from bins below split to the front. After a swap i stays put,
                // because the leaf brought in from the end has not been tested yet.
                while (i <= j)
                {
                    if (Bin(centers[leaves[i]], axis, lo, span) < split) i++;
                    else { (leaves[i], leaves[j]) = (leaves[j], leaves[i]); j--; }
                }
                mid = i - start;
                if (mid == 0 || mid == count) mid = -1;
            }
        }
        // Without a usable split, as when the centres coincide, the range is halved by count: 5
        // leaves become 2 and 3. Both parts are non-empty, so the recursion ends.
        if (mid < 0) mid = count / 2;

        int node = Allocate();
        int left = Build(leaves, centers, start, mid);
        int right = Build(leaves, centers, start + mid, count - mid);
        nodes[node].Child1 = left;
        nodes[node].Child2 = right;
        nodes[left].Parent = node;
        nodes[right].Parent = node;
        // Both children must be complete by now, as the box and height come from them.
        Fit(node);
        return node;
    }

    void EnsureStack(int size)
    {
        // Callers pass top + 2, room for two more children, and one doubling covers that. Both
        // arrays grow together because RayCast uses them in parallel.
        if (size < stack.Length) return;
        Array.Resize(ref stack, stack.Length * 2);
        Array.Resize(ref stackT, stackT.Length * 2);
    }

    /// <summary>Every collider whose fattened box touches the given box.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> results)
    {
        // Appends to results without clearing them. Boxes that merely share a face count as
        // touching, and since the boxes are fattened, a result may still miss the collider's real
        // shape.
        if (root < 0) return;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int id = stack[--top];
            ref var n = ref nodes[id];
            if (n.Min.X > max.X || n.Max.X < min.X || n.Min.Y > max.Y || n.Max.Y < min.Y || n.Min.Z > max.Z || n.Max.Z < min.Z) continue;
            if (n.IsLeaf) { results.Add(n.Item!); continue; }
            EnsureStack(top + 2);
            stack[top++] = n.Child1;
            stack[top++] = n.Child2;
        }
    }

    /// <summary>Visits leaves along a ray, nearest boxes first, skipping boxes beyond the best hit so far.</summary>
    public void RayCast<TVisitor>(Vector3 origin, Vector3 dir, float maxDistance, ref TVisitor visitor) where TVisitor : struct, IRayVisitor
    {
        if (root < 0) return;
        // Distances are in multiples of dir's length, so they are true distances only when dir is
        // a unit vector.
        var inv = new Vector3(SafeInverse(dir.X), SafeInverse(dir.Y), SafeInverse(dir.Z));
        float best = maxDistance;
        if (!RayBox(root, origin, inv, best, out float t0)) return;
        int top = 0;
        stack[top] = root;
        stackT[top++] = t0;
        while (top > 0)
        {
            top--;
            int id = stack[top];
            // The limit may have shrunk since this box was pushed, so its stored entry distance is
            // checked again.
            if (stackT[top] > best) continue;
            ref var n = ref nodes[id];
            if (n.IsLeaf)
            {
                // The visitor returns its new limit, and Min keeps it from growing. Returning the
                // limit it was given carries on unchanged; a negative value ends the walk, as
                // entry distances start at 0.
                best = MathF.Min(best, visitor.Visit(n.Item!, best));
                continue;
            }
            bool h1 = RayBox(n.Child1, origin, inv, best, out float t1);
            bool h2 = RayBox(n.Child2, origin, inv, best, out float t2);
            EnsureStack(top + 2);
            if (h1 && h2)
            {
                // Push the farther child first so the nearer one is visited next.
                if (t1 <= t2)
                {
                    stack[top] = n.Child2; stackT[top++] = t2;
                    stack[top] = n.Child1; stackT[top++] = t1;
                }
                else
                {
                    stack[top] = n.Child1; stackT[top++] = t1;
                    stack[top] = n.Child2; stackT[top++] = t2;
                }
            }
            else if (h1) { stack[top] = n.Child1; stackT[top++] = t1; }
            else if (h2) { stack[top] = n.Child2; stackT[top++] = t2; }
        }
    }

    /// <summary>
    /// A large finite number replaces infinity, because an origin lying exactly on a box plane
    /// would otherwise give 0 times infinity, which is NaN, and spoil the comparisons.
    /// </summary>
    static float SafeInverse(float d) => MathF.Abs(d) < 1e-20f ? (d < 0f ? -1e20f : 1e20f) : 1f / d;

    bool RayBox(int id, Vector3 o, Vector3 inv, float maxT, out float tEnter)
    {
        ref var n = ref nodes[id];
        // A hair of padding keeps rays that graze a face plane (zero direction component) from being culled.
        var pad = new Vector3(1e-4f);
        var t1 = (n.Min - pad - o) * inv;
        var t2 = (n.Max + pad - o) * inv;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // The ray is inside the box between the last entry and the first exit over the three axes.
        // For a box from 2 to 4 on X and a unit ray along X from 0, that is about 2 to 4, so a
        // maxT of 1 misses. An origin inside the box enters at 0.
        tEnter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        float tExit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return tEnter <= tExit;
    }

    /// <summary>Height of the tree, for tests of its balance.</summary>
    public int Height => root < 0 ? 0 : nodes[root].Height;
}
