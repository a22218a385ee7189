/*
 * Checks how Scene.Instantiate copies an object tree. Build fills a scene with a crate, its child
 * lid and a separate shelf, and sets almost every field of Crate, so that a single template covers
 * references inside the tree, references outside it and many container types. Each test builds its
 * scene in the callback of a HeadlessHost, which runs before the constructor returns, then copies
 * the template and compares the two. Crate counts its own lifecycle calls, so the tests can also
 * tell when a copy wakes and starts.
 */
using System.Numerics;
using FruitBazaar.Engine.Hosting;

namespace FruitBazaar.Engine.Tests;

public class InstantiateTests
{
    /// <summary>
    /// Each field is a different shape for the copy to handle: plain values, single references,
    /// nested, readonly and two-dimensional arrays, and collections keyed or filled with objects.
    /// </summary>
    private sealed class Crate : Component
    {
        public int Apples;
        public string Label = "";
        public GameObject? Self;
        public Transform? LidTransform;
        public Lid? Lid;
        public GameObject? Shelf;
        public GameObject?[] Mixed = [];
        public List<Component> Parts = new();
        public readonly List<int> Counts = new();
        public readonly int[] Slots = new int[3];
        public Transform[][] Rows = [];
        public Dictionary<string, GameObject> ByName = new();
        public HashSet<Transform> Seen = new();
        /// <summary>
        /// A Stack enumerates from the top down, so a copy that pushed the items in that order
        /// would come out reversed.
        /// </summary>
        public Stack<GameObject> Pile = new();
        public int[,] Grid = new int[2, 2];
        public Vector3 Offset;
        /// <summary>
        /// Being public fields, the counters are copied with the rest, so a copy's count begins at
        /// the template's value and not at zero.
        /// </summary>
        public int AwakeCount;
        public int StartCount;

        protected internal override void Awake() => AwakeCount++;
        protected internal override void Start() => StartCount++;
    }

    private sealed class Lid : Component
    {
        public Crate? Owner;
        public bool CopiedFromOriginal;

        /// <summary>
        /// Runs on the copy with its source as the argument. The flag turns true only if the source
        /// is a different Lid whose Owner is set.
        /// </summary>
        protected internal override void OnCopied(Component original) =>
            CopiedFromOriginal = original is Lid l && l.Owner is not null && !ReferenceEquals(l, this);
    }

    /// <summary>
    /// The shelf stays outside the crate's tree, so references to it must survive copying
    /// unchanged, while those to the crate or lid must be redirected to the copies.
    /// </summary>
    private static (GameObject Template, GameObject Shelf) Build(Scene s)
    {
        var shelf = s.CreateObject("shelf");
        var crate = s.CreateObject("crate");
        crate.Tag = Tags.MainCamera;
        crate.Layer = 5;
        crate.Transform.LocalPosition = new Vector3(1, 2, 3);
        var lidObject = s.CreateObject("lid", crate.Transform);
        lidObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        var lid = lidObject.AddComponent<Lid>();
        var c = crate.AddComponent<Crate>();
        // Together with c.Lid this closes a loop between two components on different objects, so
        // the copy has to map references both up and down the tree.
        lid.Owner = c;
        c.Apples = 7;
        c.Label = "red";
        c.Self = crate;
        c.LidTransform = lidObject.Transform;
        c.Lid = lid;
        c.Shelf = shelf;
        // One array mixes an inside reference, an outside one and a null, and the copy must keep
        // their positions.
        c.Mixed = [crate, shelf, null, lidObject];
        c.Parts.AddRange([c, lid]);
        c.Counts.AddRange([1, 2]);
        c.Slots[1] = 9;
        c.Rows = [[crate.Transform, shelf.Transform]];
        c.ByName["lid"] = lidObject;
        c.ByName["shelf"] = shelf;
        c.Seen.Add(lidObject.Transform);
        c.Pile.Push(shelf);
        c.Pile.Push(lidObject);
        c.Grid[1, 1] = 4;
        c.Offset = new Vector3(4, 5, 6);
        return (crate, shelf);
    }

    [Fact]
    public void A_copy_has_the_whole_hierarchy_with_its_fields_and_inside_references_point_at_the_copies()
    {
        GameObject template = null!, shelf = null!;
        using var host = new HeadlessHost(s => (template, shelf) = Build(s));
        var original = template.GetComponent<Crate>()!;

        var copy = host.Scene.Instantiate(template);
        var c = copy.GetComponent<Crate>()!;
        var lidCopy = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(template, copy);
        Assert.Equal(("crate", Tags.MainCamera, 5), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal("lid", lidCopy.Name);
        // The copied lid sits at the crate's (1, 2, 3) plus its own local (0, 1, 0), which gives
        // (1, 3, 3).
        Near.Equal(new Vector3(1, 3, 3), lidCopy.Transform.Position);
        Assert.Equal((7, "red", new Vector3(4, 5, 6)), (c.Apples, c.Label, c.Offset));

        Assert.Same(copy, c.Self);
        Assert.Same(lidCopy.Transform, c.LidTransform);
        Assert.Same(lidCopy.GetComponent<Lid>(), c.Lid);
        Assert.Same(c, c.Lid!.Owner);
        Assert.True(c.Lid.CopiedFromOriginal);
        Assert.Same(shelf, c.Shelf);
        Assert.Equal([copy, shelf, null, lidCopy], c.Mixed);
        Assert.Equal<Component>([c, c.Lid], c.Parts);
        Assert.Equal([copy.Transform, shelf.Transform], c.Rows[0]);
        Assert.Same(lidCopy, c.ByName["lid"]);
        Assert.Same(shelf, c.ByName["shelf"]);
        Assert.Equal([lidCopy.Transform], c.Seen);
        // The lid was pushed last, so it is listed first; this fails if the copied stack is upside
        // down.
        Assert.Equal([lidCopy, shelf], c.Pile);
        Assert.Equal(4, c.Grid[1, 1]);

        // No container is shared: changing the copy's leaves the original's alone.
        c.Counts.Add(3);
        c.Slots[1] = 0;
        // Writes to the inner array, so the check on original.Rows below also proves that nested
        // arrays are copied and not just the outer one.
        c.Rows[0][0] = null!;
        c.ByName.Clear();
        c.Seen.Clear();
        c.Pile.Clear();
        c.Grid[1, 1] = 0;
        c.Parts.Clear();
        Assert.Equal([1, 2], original.Counts);
        Assert.Equal(9, original.Slots[1]);
        Assert.Same(template.Transform, original.Rows[0][0]);
        Assert.Equal(2, original.ByName.Count);
        Assert.Single(original.Seen);
        Assert.Equal(2, original.Pile.Count);
        Assert.Equal(4, original.Grid[1, 1]);
        Assert.Equal(2, original.Parts.Count);
        Assert.Same(original, original.Lid!.Owner);
    }

    [Fact]
    public void A_copy_of_an_active_object_wakes_at_once_and_starts_at_the_next_flush()
    {
        GameObject template = null!;
        using var host = new HeadlessHost(s => template = Build(s).Template);
        host.Step();
        var original = template.GetComponent<Crate>()!;
        Assert.Equal((1, 1), (original.AwakeCount, original.StartCount));

        var copy = host.Scene.Instantiate(template).GetComponent<Crate>()!;

        // The counters are fields, copied as they stood (1, 1); the copy's own lifecycle starts afresh.
        Assert.True(copy.GameObject.ActiveInHierarchy);
        // Awake ran inside Instantiate and took the copied 1 to 2, while Start is still to come.
        Assert.Equal((2, 1), (copy.AwakeCount, copy.StartCount));
        host.Step();
        Assert.Equal((2, 2), (copy.AwakeCount, copy.StartCount));
        Assert.Equal((1, 1), (original.AwakeCount, original.StartCount));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        GameObject template = null!;
        using var host = new HeadlessHost(s =>
        {
            template = Build(s).Template;
            // Switched off before the scene begins, so the template never wakes and the count that
            // gets copied is 0.
            template.SetActive(false);
        });

        var copy = host.Scene.Instantiate(template);
        host.Step();
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(0, copy.GetComponent<Crate>()!.AwakeCount);

        // Waking happens within this call, without a Step, and reaches the copied child too. The
        // template has its own active flag and stays off.
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Crate>()!.AwakeCount);
        Assert.True(copy.Transform.GetChild(0).GameObject.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_keeps_the_world_pose_at_the_top_or_the_local_pose_under_a_parent()
    {
        GameObject item = null!, holder = null!;
        using var host = new HeadlessHost(s =>
        {
            var rack = s.CreateObject("rack");
            rack.Transform.Position = new Vector3(0, 10, 0);
            rack.Transform.Rotation = MathUtil.Euler(0, 90, 0);
            item = s.CreateObject("item", rack.Transform);
            // The rack's height and quarter turn make the item's world pose differ from its local
            // one, so the two placement rules below give different results.
            item.Transform.LocalPosition = new Vector3(0, 0, -2);
            holder = s.CreateObject("holder");
            holder.Transform.Position = new Vector3(5, 0, 0);
        });

        var top = host.Scene.Instantiate(item);
        var under = host.Scene.Instantiate(item, holder.Transform);

        Assert.Null(top.Transform.Parent);
        Assert.Contains(top, host.Scene.Roots);
        Near.Equal(item.Transform.Position, top.Transform.Position);
        Near.Equal(item.Transform.Rotation, top.Transform.Rotation);
        Assert.Same(holder.Transform, under.Transform.Parent);
        Assert.DoesNotContain(under, host.Scene.Roots);
        // The holder's (5, 0, 0) plus the item's local (0, 0, -2). Had the world pose been kept, y
        // would be 10.
        Near.Equal(new Vector3(5, 0, -2), under.Transform.Position);
    }

    [Fact]
    public void Destroyed_parts_are_left_out_and_a_destroyed_original_is_refused()
    {
        GameObject template = null!;
        using var host = new HeadlessHost(s => template = Build(s).Template);
        // No Step follows, so the lid is marked as destroyed but its removal at the end of a frame
        // has not happened yet; the copy must leave it out already.
        host.Scene.Destroy(template.Transform.GetChild(0).GameObject);

        var copy = host.Scene.Instantiate(template);

        Assert.Equal(0, copy.Transform.ChildCount);
        // Components does not list the Transform, so the one entry is the Crate.
        Assert.Single(copy.Components);
        host.Scene.Destroy(template);
        Assert.Equal("original", Assert.Throws<ArgumentException>(() => host.Scene.Instantiate(template)).ParamName);
        // The copy is still alive, so the parent is the only bad argument here, and ParamName
        // confirms which one was refused.
        Assert.Equal("parent", Assert.Throws<ArgumentException>(() => host.Scene.Instantiate(copy, template.Transform)).ParamName);
    }
}
