/*
 * Checks the order and the filtering of the scene searches by type, name, path and tag. Tests load
 * the small tree made by Build, in which Mark gives objects an id, so that objects sharing a name
 * such as Button can be told apart in the results. The expected order is depth first: a parent,
 * then its children by sibling index, then the next root.
 */
namespace Brindlow.Engine.Tests.Core;

public class FindTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    private static Marker Mark(SceneObject obj, string id)
    {
        var m = obj.AddComponent<Marker>();
        m.Id = id;
        return m;
    }

    // Root1 (m1, tag Row)
    //   Panel (m2, inactive)
    //     Button (m3, tag Row)
    //   Label (m4, tag Row)
    //     Button (m5)
    // Root2 (m6, tag Row)
    //   Panel
    //     Button (m7)
    private static void Build(Scene _)
    {
        var root1 = new SceneObject("Root1") { Tag = "Row" };
        Mark(root1, "m1");
        var panel = new SceneObject("Panel", root1.Transform);
        Mark(panel, "m2");
        var hiddenButton = new SceneObject("Button", panel.Transform) { Tag = "Row" };
        Mark(hiddenButton, "m3");
        // Button m3 keeps its own active flag but is hidden through its parent, so searches that
        // skip inactive objects must take the ancestors into account as well.
        panel.SetActive(false);
        var label = new SceneObject("Label", root1.Transform) { Tag = "Row" };
        Mark(label, "m4");
        Mark(new SceneObject("Button", label.Transform), "m5");
        var root2 = new SceneObject("Root2") { Tag = "Row" };
        Mark(root2, "m6");
        var panel2 = new SceneObject("Panel", root2.Transform);
        Mark(new SceneObject("Button", panel2.Transform), "m7");
    }

    [Fact]
    public void FindsByTypeWalkHierarchyOrderAndSkipInactiveObjectsUnlessAsked()
    {
        TestScene.Load(Build);
        Assert.Equal(["m1", "m4", "m5", "m6", "m7"], SceneObject.FindObjectsOfType<Marker>().Select(m => m.Id));
        Assert.Equal(["m1", "m2", "m3", "m4", "m5", "m6", "m7"], SceneObject.FindObjectsOfType<Marker>(includeInactive: true).Select(m => m.Id));
        Assert.Equal("m1", SceneObject.FindObjectOfType<Marker>()!.Id);

        // Switching off the first root hides m1 to m5 together, so the first active marker becomes
        // m6.
        SceneObject.Find("Root1")!.SetActive(false);
        Assert.Equal("m6", SceneObject.FindObjectOfType<Marker>()!.Id);
        Assert.Equal("m1", SceneObject.FindObjectOfType<Marker>(includeInactive: true)!.Id);
        Assert.Null(SceneObject.FindObjectOfType<Camera>(includeInactive: true));
    }

    [Theory]
    [InlineData("Button", "Root1/Label/Button")]  // the first active one in hierarchy order, not the hidden one
    [InlineData("Panel", "Root2/Panel")]          // Root1's Panel is inactive
    [InlineData("Root1/Label/Button", "Root1/Label/Button")]
    [InlineData("Panel/Button", "Root2/Panel/Button")] // a path may start below a root
    [InlineData("/Panel/Button", null)]           // a leading slash means a root
    [InlineData("/Root2/Panel/Button", "Root2/Panel/Button")]
    [InlineData("Root1/Panel/Button", null)]      // inactive on the way
    [InlineData("Nothing", null)]
    public void FindByNameAndPathReturnsTheFirstActiveMatch(string query, string? expectedPath)
    {
        TestScene.Load(Build);
        var found = SceneObject.Find(query);
        Assert.Equal(expectedPath, found is null ? null : PathOf(found.Transform));
    }

    /// <summary>
    /// Climbs to the root and adds names on the way back, giving for example Root1/Label/Button;
    /// the Buttons in this tree thus give different results.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    [Fact]
    public void FindsByTagReturnActiveObjectsInHierarchyOrder()
    {
        TestScene.Load(Build);
        // The hidden Button is also tagged Row but is missing here, since its Panel is inactive.
        Assert.Equal(["Root1", "Label", "Root2"], SceneObject.FindGameObjectsWithTag("Row").Select(o => o.Name));
        Assert.Equal("Root1", SceneObject.FindWithTag("Row")!.Name);
        Assert.Null(SceneObject.FindWithTag("Untouched"));
    }

    [Fact]
    public void HierarchyOrderFollowsSiblingIndexChanges()
    {
        TestScene.Load(Build);
        var root1 = SceneObject.Find("Root1")!.Transform;
        // Child 1 is Label, so it moves ahead of Panel and Panel becomes child 1. With Root2 moved
        // to the front as well, its m6 and m7 come first.
        root1.GetChild(1).SetAsFirstSibling();
        SceneObject.Find("Root2")!.Transform.SetAsFirstSibling();
        Assert.Equal(["m6", "m7", "m1", "m4", "m5"], SceneObject.FindObjectsOfType<Marker>().Select(m => m.Id));
        // Transform.Find returns the inactive Panel, unlike SceneObject.Find.
        Assert.Equal(1, root1.Find("Panel")!.GetSiblingIndex());
    }
}
