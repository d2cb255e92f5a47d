/*
 * Checks that one SingleManager holds the static Instance across scene loads and that later ones
 * are turned away. Scenes 0 and 1 each create a manager, labelled "first" and "second", and both
 * write to one journal. Instance outlives any single host, so it is cleared before each test and
 * again afterwards.
 */
using Marketown.Platform.Core;
using Marketown.Platform.Hosting;
using Marketown.Platform.Tests.Hosting;

namespace Marketown.Platform.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    readonly List<string> journal = new();
    readonly TestHost host;

    public SingletonTests()
    {
        SingleManager.Instance = null;
        host = new TestHost(rt =>
        {
            rt.Scenes.Register(0, "Menu", scene => scene.Create("Manager").AddRecorder<SingleManager>(journal, "first"));
            rt.Scenes.Register(1, "Map", scene => scene.Create("Manager").AddRecorder<SingleManager>(journal, "second"));
        });
    }

    public void Dispose()
    {
        host.Dispose();
        SingleManager.Instance = null;
    }

    [Fact]
    public void The_first_copy_keeps_the_instance_and_a_copy_from_a_later_scene_removes_itself_without_starting()
    {
        host.Boot(0);
        host.Step();
        var first = SingleManager.Instance;

        host.Runtime.Scenes.LoadScene(1);
        host.Step(3);

        Assert.Same(first, SingleManager.Instance);
        Assert.True(first.Alive());
        var managers = host.Runtime.World.FindObjectsOfType<SingleManager>();
        Assert.Equal(new[] { first }, managers);
        // The second manager is refused in its Awake, yet still passes through OnEnable; it is
        // removed before a Start can run.
        Assert.Equal(new[] { "second.Awake", "second.OnEnable", "second.OnDisable", "second.OnDestroy" },
            journal.Where(e => e.StartsWith("second.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_instance_frees_the_claim_for_the_next_copy()
    {
        host.Boot(0);
        host.Step();
        Component.Destroy(SingleManager.Instance!.SceneObject);
        // Removal waits for the end of this frame. Without the step, the first manager would still
        // be alive and holding the claim when scene 1 loads.
        host.Step();

        host.Runtime.Scenes.LoadNow(1);
        host.Step();

        Assert.Equal("second", SingleManager.Instance!.Label);
        Assert.Equal(1, SingleManager.Instance.Count("Start"));
    }

    [Fact]
    public void Claiming_twice_with_the_same_component_keeps_it()
    {
        host.Boot(0);
        var self = SingleManager.Instance!;

        Assert.True(Singleton.Claim(ref SingleManager.Instance, self));
        // Gives a wrongly requested destroy the frame it needs to take effect before the check.
        host.Step();
        Assert.True(self.Alive());
    }
}
