/*
 * Checks how SceneObject.Instantiate copies an object tree: which references move to the copy,
 * which stay, what is left out, when callbacks run and where the copy is placed. Make builds a
 * template whose Linked components hold fields of many kinds, pointing both into the tree and out
 * of it, and returns the originals in a Fixture to compare with. The tests load a scene before
 * calling Make, which also creates a live object. Awake in Linked and Leaf writes to one shared
 * list, which shows the order of the calls.
 */
using System.Numerics;

namespace Brindlow.Engine.Tests.Core;

public class CopyTests
{
    private class Linked : Behaviour
    {
        /// <summary>
        /// A ThreadStatic field's initialiser would run for the first thread alone, so Created
        /// makes the list on first use in each thread. It outlives a test, so a reader has to clear
        /// it first.
        /// </summary>
        [ThreadStatic] private static List<string>? t_created;

        public static List<string> Created => t_created ??= new();

        public Linked? Partner;
        public SceneObject? Target;
        public Transform? Anchor;
        public List<Linked> Friends = new();
        public readonly List<SceneObject> Kept = new();
        public Linked[] Row = [];
        public List<int> Numbers = new();
        public int[] Digits = [];
        public string Word = "";
        public Vector3 Offset;
        public event Action? Changed;
        public Action? Callback;
        /// <summary>
        /// The attribute keeps the value out of copies: the copy's Cache is null though the
        /// template's is set.
        /// </summary>
        [NonCopied] public object? Cache;
        private int _secret;

        public int Secret { get => _secret; set => _secret = value; }
        public bool HasListeners => Changed is not null;
        public void Listen(Action a) => Changed += a;

        // Records what a created call can see: the whole copied tree exists by then.
        protected override void Awake() => Created.Add($"{Name}:{GetComponentInChildren<Leaf>(true)?.Name ?? "-"}:{Partner?.Name ?? "-"}");
    }

    private sealed class Derived : Linked
    {
        public float Extra;
    }

    private sealed class Leaf : Behaviour
    {
        protected override void Awake() => Linked.Created.Add($"{Name}:leaf");
    }

    private sealed record Fixture(SceneObject Template, SceneObject Outside, Linked Root, Linked Child);

    // Template Card [Linked] / Face [Linked, Leaf]; Outside is a live object in the scene.
    private static Fixture Make()
    {
        var outside = new SceneObject("Outside");
        var template = SceneObject.CreateTemplate("Card");
        var face = SceneObject.CreateUI("Face", template.Transform);
        var root = template.AddComponent<Linked>();
        // Held as Linked but really a Derived, so a copy must keep the runtime type and its Extra
        // of 2.5.
        var child = face.AddComponent<Derived>();
        face.AddComponent<Leaf>();
        face.RectTransform.AnchoredPosition = new Vector2(3f, 4f);
        root.Partner = child;
        root.Target = face;
        root.Anchor = face.Transform;
        root.Friends.AddRange([child, root]);
        // One entry inside the tree and one outside it: the copy's list must hold its own face and
        // the same outside object.
        root.Kept.AddRange([face, outside]);
        root.Row = [child, null!];
        root.Numbers.AddRange([1, 2, 3]);
        root.Digits = [7, 8];
        root.Word = "kept";
        root.Offset = new Vector3(1f, 2f, 3f);
        root.Secret = 42;
        root.Listen(() => { });
        root.Callback = () => { };
        root.Cache = new object();
        // Closes a cycle, root to child and back, which the copy has to reproduce between its own
        // two components.
        child.Partner = root;
        child.Target = outside;
        ((Derived)child).Extra = 2.5f;
        return new Fixture(template, outside, root, child);
    }

    [Fact]
    public void ACopyRemapsReferencesIntoItsTreeAndKeepsOthers()
    {
        TestScene.Load();
        var f = Make();
        var copy = SceneObject.Instantiate(f.Template);
        var root = copy.GetComponent<Linked>()!;
        var face = copy.Transform.GetChild(0).GameObject;
        var child = face.GetComponent<Derived>()!;

        Assert.Equal(("Card", "Face"), (copy.Name, face.Name));
        Assert.Same(child, root.Partner);
        Assert.Same(face, root.Target);
        Assert.Same(face.Transform, root.Anchor);
        Assert.Equal([child, root], root.Friends);
        // Equal contents aren't enough: a shared list would let a change to the copy reach the
        // template.
        Assert.NotSame(f.Root.Friends, root.Friends);
        Assert.Equal([face, f.Outside], root.Kept);
        Assert.Equal(new Linked?[] { child, null }, root.Row);
        Assert.NotSame(f.Root.Row, root.Row);
        Assert.Equal([1, 2, 3], root.Numbers);
        Assert.NotSame(f.Root.Numbers, root.Numbers);
        Assert.Equal([7, 8], root.Digits);
        Assert.NotSame(f.Root.Digits, root.Digits);
        Assert.Equal(("kept", new Vector3(1f, 2f, 3f), 42), (root.Word, root.Offset, root.Secret));
        Assert.Same(root, child.Partner);
        Assert.Same(f.Outside, child.Target);
        Assert.Equal(2.5f, child.Extra);
        Assert.Equal(new Vector2(3f, 4f), face.RectTransform.AnchoredPosition);

        // Events, delegates and not-copied fields start empty.
        Assert.False(root.HasListeners);
        Assert.Null(root.Callback);
        Assert.Null(root.Cache);
        Assert.True(f.Root.HasListeners);

        // The template is untouched.
        Assert.Same(f.Child, f.Root.Partner);
        Assert.Equal([f.Child, f.Root], f.Root.Friends);
    }

    [Fact]
    public void TemplatesGetNoCallbacksAndACopyIsCreatedOnlyOnceItsWholeTreeExists()
    {
        TestScene.Load();
        Linked.Created.Clear();
        var f = Make();
        Assert.Empty(Linked.Created);
        Assert.False(f.Root.IsActiveAndEnabled);

        SceneObject.Instantiate(f.Template);
        // The root wakes before its child, and components on one object in the order they were
        // added. The first entry reads Card, the leaf found on Face, and the partner Face, so
        // child and references were in place before the first Awake.
        Assert.Equal(["Card:Face:Face", "Face:Face:Card", "Face:leaf"], Linked.Created);
    }

    [Fact]
    public void ALiveObjectCopiesWithItsStateAndFlags()
    {
        var host = TestScene.Load();
        var f = Make();
        var live = SceneObject.Instantiate(f.Template);
        live.Tag = "Card";
        live.Transform.GetChild(0).GameObject.SetActive(false);
        live.GetComponent<Linked>()!.Enabled = false;
        live.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        host.Step();

        var copy = SceneObject.Instantiate(live);
        var root = copy.GetComponent<Linked>()!;
        var face = copy.Transform.GetChild(0).GameObject;
        Assert.Equal("Card", copy.Tag);
        Assert.False(face.ActiveSelf);
        Assert.False(root.Enabled);
        Assert.Equal(new Vector3(2f, 2f, 1f), copy.Transform.LocalScale);
        Assert.Same(face, root.Target);
        Assert.Same(face.GetComponent<Derived>(), root.Partner);
        // This is a copy of a copy: face is remapped a second time, while the outside object is
        // still the one from Make.
        Assert.Equal([face, f.Outside], root.Kept);
    }

    [Fact]
    public void CopiesArePlacedUnderTheirParentOrAtAWorldPoint()
    {
        TestScene.Load();
        var f = Make();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        f.Template.Transform.LocalPosition = new Vector3(1f, 1f, 0f);

        var local = SceneObject.Instantiate(f.Template, holder.Transform);
        Assert.Same(holder.Transform, local.Transform.Parent);
        // The template's local position is kept under the holder: 10 + 1 = 11 on X.
        Assert.Equal(new Vector3(11f, 1f, 0f), local.Transform.Position);

        // A given point is in world space and replaces the template's own offset, even under a
        // parent at X 10.
        var placed = SceneObject.Instantiate(f.Template, new Vector3(5f, 6f, 0f), holder.Transform);
        Assert.Equal(new Vector3(5f, 6f, 0f), placed.Transform.Position);

        // A copy of a live child made without a parent stays where the original is in the world.
        var loose = SceneObject.Instantiate(local);
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(11f, 1f, 0f), loose.Transform.Position);
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.Same(SceneManager.GetActiveScene(), loose.Scene);
    }
}
