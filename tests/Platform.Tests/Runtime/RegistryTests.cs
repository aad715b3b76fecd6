/*
 * Compares three views of one scene tree: the registry per component type, a fresh FindAll search,
 * and the active state worked out by hand. Each theory case builds a new Tree, reads some
 * registries so that they exist beforehand, lets Apply make one named change, ticks once and
 * compares. Moves supplies the names and Apply gives them meaning, so the two must be kept in
 * step. A separate test covers the order in which components get their Start call.
 */
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Platform.Tests.Runtime;

/// <summary>The world's registries against a walk of the tree, after each kind of change to the tree.</summary>
public sealed class RegistryTests
{
    /// <summary>
    /// Lets a registry be asked for by interface, here with Marked as the implementing component.
    /// </summary>
    private interface IMarked;

    private sealed class Marked : Component, IMarked;

    /// <summary>A tree of three roots with cameras, sprites, canvases and marked components at several depths.</summary>
    private sealed class Tree
    {
        /// <summary>
        /// The world must be current before the first SceneObject is made, since the objects are
        /// not told which world they belong to. "Next" is only registered here; its builder runs in
        /// the "load scene" case.
        /// </summary>
        public Tree()
        {
            World = new World();
            World.MakeCurrent();
            World.SceneManager.Register("Next", _ => new SceneObject("next root").AddComponent<Camera>());
            A = new SceneObject("a");
            A.AddComponent<Camera>();
            A1 = new SceneObject("a1", A);
            A1.AddComponent<SpriteRenderer>();
            A1.AddComponent<Marked>();
            A2 = new SceneObject("a2", A);
            A2.AddComponent<SpriteRenderer>();
            A2.AddComponent<Camera>();
            B = Canvas.Create("b").SceneObject;
            B1 = RectTransform.Create("b1", B).SceneObject;
            B1.AddComponent<Marked>();
            B11 = Canvas.Create("b11", parent: B1).SceneObject;
            C = new SceneObject("c");
            C.AddComponent<Marked>();
            C.AddComponent<SpriteRenderer>();
            C1 = new SceneObject("c1", C);
            C1.AddComponent<Camera>();
        }

        public World World { get; }

        public SceneObject A { get; }

        public SceneObject A1 { get; }

        public SceneObject A2 { get; }

        public SceneObject B { get; }

        public SceneObject B1 { get; }

        public SceneObject B11 { get; }

        public SceneObject C { get; }

        public SceneObject C1 { get; }
    }

    /// <summary>
    /// Every name but "none" has a case in Apply. A name without one leaves the tree as built,
    /// which for "none" checks the unchanged tree.
    /// </summary>
    public static TheoryData<string> Moves() =>
    [
        "none", "hide parent", "hide and show", "hide a child then its parent, show the parent", "move subtree",
        "move to root", "move under a hidden parent", "sibling to front", "destroy subtree", "destroy child",
        "remove component", "add to hidden", "disable component", "survive loads", "load scene",
    ];

    private static void Apply(Tree t, string move)
    {
        switch (move)
        {
            case "hide parent":
                t.A.SetActive(false);
                break;
            case "hide and show":
                t.A.SetActive(false);
                t.A.SetActive(true);
                break;
            case "hide a child then its parent, show the parent":
                // A1 keeps its own inactive flag while A is hidden and shown, so at the end A and
                // A2 are active again but A1 is not.
                t.A1.SetActive(false);
                t.A.SetActive(false);
                t.A.SetActive(true);
                break;
            case "move subtree":
                // Takes A and its two children from the first root to below C1, so their place
                // among the others changes as well as their depth.
                t.A.SetParent(t.C1);
                break;
            case "move to root":
                t.B1.SetParent(null);
                break;
            case "move under a hidden parent":
                t.C.SetActive(false);
                // A2 stays active in itself but lands below the hidden C, so it must drop out
                // through its new ancestors alone.
                t.A2.SetParent(t.C1, 0);
                break;
            case "sibling to front":
                t.A2.SetAsFirstSibling();
                break;
            case "destroy subtree":
                t.A.Destroy();
                break;
            case "destroy child":
                t.B11.Destroy();
                break;
            case "remove component":
                t.A2.GetComponent<Camera>()!.Destroy();
                break;
            case "add to hidden":
                t.C.SetActive(false);
                // The renderer is added while its object is inactive through C, and becomes active
                // only when C is shown again.
                t.C1.AddComponent<SpriteRenderer>();
                t.C.SetActive(true);
                break;
            case "disable component":
                t.A.GetComponent<Camera>()!.Enabled = false;
                break;
            case "survive loads":
                // Marks a child, not a root, and no load follows, so the marking itself is the
                // change under test.
                t.C1.MarkSurvivesSceneLoads();
                break;
            case "load scene":
                // C is marked before the load, so it and C1 stay while the scene's unmarked roots
                // give way to "next root".
                t.C.MarkSurvivesSceneLoads();
                t.World.SceneManager.Load("Next");
                break;
        }
    }

    /// <summary>
    /// Both sides become lists, so a wrong order, a duplicate or a missing item fails as surely as
    /// a wrong one.
    /// </summary>
    private static void AssertMatchesWalk<T>(World world) where T : class =>
        Assert.Equal(world.FindAll<T>().ToList(), ComponentRegistries.Of<T>(world).Items.ToList());

    [Theory]
    [MemberData(nameof(Moves))]
    public void Registries_list_what_a_walk_of_the_tree_finds_in_its_order(string move)
    {
        var tree = new Tree();
        // Registries made before the change follow it; one made after starts from the tree as it is.
        _ = ComponentRegistries.Of<Camera>(tree.World).Items;
        _ = ComponentRegistries.Of<IWorldRenderable>(tree.World).Items;
        _ = ComponentRegistries.Of<Canvas>(tree.World).Items;

        Apply(tree, move);
        tree.World.Tick(0.02f);

        AssertMatchesWalk<Camera>(tree.World);
        AssertMatchesWalk<IWorldRenderable>(tree.World);
        AssertMatchesWalk<Canvas>(tree.World);
        // IMarked was not asked for before the change, so this is the registry built from the
        // changed tree.
        AssertMatchesWalk<IMarked>(tree.World);
        foreach (var sceneObject in tree.World.AllObjects())
        {
            // An object is expected active when it is not destroyed and it and its ancestors have
            // ActiveSelf set. With C hidden, C1 gives true & true for itself, then false at C, so
            // false.
            var expected = !sceneObject.IsDestroyed;
            for (var node = sceneObject; node is not null; node = node.Parent)
            {
                expected &= node.ActiveSelf;
            }

            Assert.True(expected == sceneObject.ActiveInHierarchy, $"{sceneObject.Name} after \"{move}\"");
        }
    }

    [Fact]
    public void Components_enabled_in_another_order_start_in_the_order_they_were_added()
    {
        var world = new World();
        world.MakeCurrent();
        var log = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var first = hidden.AddComponent(new Starter(log, "first"));
        var second = new SceneObject("shown").AddComponent(new Starter(log, "second"));
        // Switching second off and on makes it enabled before first, whose object is still hidden.
        // The log must nevertheless follow the order in which the two were added.
        second.Enabled = false;
        second.Enabled = true;
        hidden.SetActive(true);

        world.Tick(0.02f);

        Assert.Equal(["first", "second"], log);
        Assert.True(first.IsActiveAndEnabled && second.IsActiveAndEnabled);
    }

    private sealed class Starter(List<string> log, string name) : Component
    {
        protected internal override void Start() => log.Add(name);
    }
}
