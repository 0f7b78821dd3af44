/*
 * Checks which components the searches return and in what order. Searches over the whole world
 * visit loaded scenes in turn and each hierarchy depth first, skipping templates and whatever is
 * inactive by itself or through a parent. Searches from one object go up or down from it, start
 * with the object itself, and include inactive objects only on request.
 */
using Beamfold.Engine.Core;
using Beamfold.Engine.Scenes;

namespace Beamfold.Engine.Tests.Core;

public sealed class FindTests : WorldFixture
{
    [Fact]
    public void FindByTypeSeesActiveObjectsOfLoadedScenesInHierarchyOrder()
    {
        World.CreateScene("a");
        var first = new GameObject("first").AddComponent<Probe>();
        var hiddenParent = new GameObject("hidden");
        // Active by itself, but hidden through its parent, so it must not be found.
        new GameObject("under hidden", hiddenParent.Transform).AddComponent<Probe>();
        hiddenParent.SetActive(false);
        var disabledObj = new GameObject("self inactive");
        disabledObj.AddComponent<Probe>();
        disabledObj.SetActive(false);
        var nested = new GameObject("nested parent");
        var nestedChild = new GameObject("nested child", nested.Transform).AddComponent<Probe>();
        GameObject.CreateTemplate("template").AddComponent<Probe>();
        var second = World.CreateScene("b");
        // New objects go to the active scene, so this decides where the next one is created.
        SceneManager.SetActiveScene(second);
        var other = new GameObject("other scene").AddComponent<Probe>();

        Assert.Equal([first, nestedChild, other], EngineObject.FindObjectsByType<Probe>());
        Assert.Same(first, EngineObject.FindFirstObjectByType<Probe>());
        // The list starts with an item in it; a count of 3 rather than 4 shows that the search
        // clears it first.
        var reused = new List<Probe> { other };
        EngineObject.FindObjectsByType(reused);
        Assert.Equal(3, reused.Count);
        first.GameObject.SetActive(false);
        // With the first object inactive, the next one in hierarchy order takes its place.
        Assert.Same(nestedChild, EngineObject.FindFirstObjectByType<Probe>());
    }

    [Fact]
    public void LookupsOnAnObjectItsParentsAndChildren()
    {
        World.CreateScene("a");
        var root = new GameObject("root");
        var rootProbe = root.AddComponent<Probe>();
        var mid = new GameObject("mid", root.Transform);
        var leafA = new GameObject("leafA", mid.Transform).AddComponent<Probe>();
        // Placed between the two leaves, so the full list below also shows that an inactive object
        // keeps its place in the order.
        var off = new GameObject("off", mid.Transform);
        var offProbe = off.AddComponent<Probe>();
        off.SetActive(false);
        var leafB = new GameObject("leafB", mid.Transform).AddComponent<Probe>();

        // mid has no Probe of its own, so the search climbs to root.
        Assert.Same(rootProbe, mid.GetComponentInParent<Probe>());
        Assert.Same(leafA, mid.GetComponentInChildren<Probe>());
        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Equal([rootProbe, leafA, leafB], root.GetComponentsInChildren<Probe>());
        Assert.Equal([rootProbe, leafA, offProbe, leafB], root.GetComponentsInChildren<Probe>(includeInactive: true));
        // An inactive object is skipped, the search goes on to its active parents.
        Assert.Same(rootProbe, off.GetComponentInParent<Probe>());
        Assert.Same(offProbe, off.GetComponentInParent<Probe>(includeInactive: true));
        // GetComponent looks at the object alone, not at the parents and children that do have a
        // Probe.
        Assert.Null(mid.GetComponent<Probe>());
    }
}
