namespace Engine.Tests.Scenes;

public class FindObjectTests
{
    static Carrier Add(SceneObject obj, int number)
    {
        var c = obj.AddComponent<Carrier>();
        c.Number = number;
        return c;
    }

    [Fact]
    public void FindObjectsOfType_LoadedObjects_ActiveSceneInHierarchyOrderThenKept()
    {
        using var host = new TestHost();
        var kept = new SceneObject("Kept");
        Add(kept, 9);
        EngineObject.DontDestroyOnLoad(kept);
        var first = new SceneObject("First");
        var deep = first.CreateChild("Mid").CreateChild("Deep");
        Add(deep, 2);
        Add(first.CreateChild("Late"), 3);
        Add(first, 1);
        Add(new SceneObject("Second"), 4);

        Assert.Equal([1, 2, 3, 4, 9], EngineObject.FindObjectsOfType<Carrier>().Select(c => c.Number));
        Assert.Equal(1, EngineObject.FindObjectOfType<Carrier>()!.Number);
    }

    [Fact]
    public void FindObjectOfType_AfterSceneLoad_FindsKeptObject()
    {
        using var host = new TestHost();
        host.WriteAsset("Scenes/Empty.json", TemplateSerializer.WriteScene([SceneObject.CreateTemplate("Nothing")]));
        var kept = new SceneObject("Kept");
        var keptCarrier = Add(kept, 9);
        EngineObject.DontDestroyOnLoad(keptCarrier);
        Add(new SceneObject("Local"), 1);

        SceneManager.LoadScene("Scenes/Empty");
        host.Step();

        Assert.Same(keptCarrier, EngineObject.FindObjectOfType<Carrier>());
        Assert.Same(keptCarrier, Assert.Single(EngineObject.FindObjectsOfType<Carrier>()));
    }

    [Theory]
    [InlineData(false, new[] { 1 })]
    [InlineData(true, new[] { 1, 2, 3, 4 })]
    public void FindObjectsOfType_InactiveObjects_OnlyWhenAsked(bool includeInactive, int[] expected)
    {
        using var host = new TestHost();
        Add(new SceneObject("On"), 1);
        var off = new SceneObject("Off");
        off.SetActive(false);
        Add(off, 2);
        Add(off.CreateChild("UnderOff"), 3);
        var keptOff = new SceneObject("KeptOff");
        Add(keptOff, 4);
        EngineObject.DontDestroyOnLoad(keptOff);
        keptOff.SetActive(false);

        Assert.Equal(expected, EngineObject.FindObjectsOfType<Carrier>(includeInactive).Select(c => c.Number));
    }

    [Fact]
    public void FindObjectOfType_DisabledBehaviour_StillFound()
    {
        using var host = new TestHost();
        var c = Add(new SceneObject("Quiet"), 1);
        c.Enabled = false;

        Assert.Same(c, EngineObject.FindObjectOfType<Carrier>());
    }

    [Fact]
    public void FindObjectOfType_TemplatesAndDestroyedObjects_NotFound()
    {
        using var host = new TestHost();
        Add(SceneObject.CreateTemplate("Template"), 1);
        var doomed = new SceneObject("Doomed");
        Add(doomed, 2);

        EngineObject.Destroy(doomed);
        Assert.Equal(2, EngineObject.FindObjectOfType<Carrier>()!.Number);
        host.Step();

        Assert.Null(EngineObject.FindObjectOfType<Carrier>());
        Assert.Empty(EngineObject.FindObjectsOfType<Carrier>(includeInactive: true));
    }

    [Fact]
    public void FindObjectOfType_BaseType_FindsDerivedComponent()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Rec");
        var recorder = obj.AddComponent<Recorder>();

        Assert.Same(recorder, EngineObject.FindObjectOfType<Behaviour>());
        Assert.Same(obj.Transform, EngineObject.FindObjectOfType<Transform>());
    }
}
