/*
 * Looks up and adds components through a Transform, on a tree of labelled markers with an inactive
 * branch. Get, Gets and ForEach search the object and what lies below it, leaving out inactive
 * objects by default; Has, TryAdd and Add deal with the object alone; Find follows a path of
 * names. The engine host is made before the tree and is disposed after each test.
 */
namespace Game.Tests.Foundation;

public class ComponentLookupTests : IDisposable
{
    readonly TestHost host = new();
    readonly MarkedTree tree = new();

    public void Dispose() => host.Dispose();

    Transform Root => tree.Root.Transform;

    [Fact]
    public void Gets_TreeWithInactiveBranch_ActiveOnesInHierarchyOrder()
    {
        // Parents come before their children, and B with its child B1 is missing because B is
        // inactive.
        Assert.Equal(["root", "a", "a1", "c", "c2"], MarkedTree.Labels(Root.Gets<Marker>()));
    }

    [Fact]
    public void ForEach_TreeWithInactiveBranch_VisitsTheOrderOfGets()
    {
        var seen = new List<string>();

        Root.ForEach<Marker>(m => seen.Add(m.Label));

        Assert.Equal(["root", "a", "a1", "c", "c2"], seen);
    }

    [Fact]
    public void Get_ObjectWithItsOwn_AnswersTheObjectsFirst()
    {
        Assert.Equal("root", Root.Get<Marker>()!.Label);
    }

    [Theory]
    [InlineData(false, "shown")]
    [InlineData(true, "hidden")]
    public void Get_FirstChildInactive_SearchesItOnlyWhenAsked(bool includeInactive, string expected)
    {
        // The object has no marker of its own, and its inactive child comes before the active one.
        Assert.Equal(expected, tree.Bare.Transform.Get<Marker>(includeInactive)!.Label);
    }

    [Fact]
    public void Get_InactiveObjectItself_FindsNothingUnlessAsked()
    {
        var b = Root.Find("B")!;

        Assert.Null(b.Get<Marker>());
        Assert.Equal("b", b.Get<Marker>(true)!.Label);
    }

    [Fact]
    public void TryAdd_OnlyAChildCarriesOne_AddsOneToTheObjectItself()
    {
        var bare = tree.Bare.Transform;

        // A search below would find the child's marker; TryAdd looks at the object alone and so
        // adds one.
        var added = bare.TryAdd<Marker>();

        Assert.Same(tree.Bare, added.SceneObject);
        Assert.Single(tree.Bare.GetComponents<Marker>());
        Assert.True(bare.Has<Marker>());
    }

    [Fact]
    public void TryAdd_ObjectCarriesOne_AnswersItWithoutAdding()
    {
        var own = tree.Root.GetComponent<Marker>();

        Assert.Same(own, Root.TryAdd<Marker>());
        Assert.Single(tree.Root.GetComponents<Marker>());
    }

    [Fact]
    public void Add_ObjectCarriesOne_AddsAnotherToTheObjectItself()
    {
        var added = Root.Add<Marker>();

        Assert.Same(tree.Root, added.SceneObject);
        Assert.Equal(2, tree.Root.GetComponents<Marker>().Length);
    }

    [Fact]
    public void Has_OnlyADescendantCarriesOne_IsFalse()
    {
        Assert.False(tree.Bare.Transform.Has<Marker>());
        Assert.False(Root.Has<Other>());
        Assert.True(Root.Has<Marker>());
    }

    [Fact]
    public void Find_TwoStepPath_AnswersTheComponentThere()
    {
        Assert.Equal("a1", Root.Find<Marker>("A/A1")!.Label);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Find_InactiveStep_StillFollowsThePath()
    {
        // Unlike Get, a path leads through the inactive B without being asked to.
        Assert.Equal("b1", Root.Find<Marker>("B/B1")!.Label);
    }

    [Theory]
    [InlineData("A/A1")]    // the object is there but carries no Other
    [InlineData("Nope/A1")] // the first step is missing
    [InlineData("A/Nope")]  // the second step is missing
    public void Find_NothingAtThePath_LogsTheTypeAndPathAndAnswersNull(string path)
    {
        Assert.Null(Root.Find<Other>(path));

        // The whole list is compared, so a failed lookup must log exactly one error, with the full
        // type name.
        Assert.Equal([$"[component.Find<Game.Tests.Foundation.Other>({path})]"], host.Messages(LogLevel.Error));
    }
}
