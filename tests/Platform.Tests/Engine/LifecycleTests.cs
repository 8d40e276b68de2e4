/*
 * Follows objects and components through their life: building, waking, updating, deactivation,
 * copying, reloading and destruction. Most tests build a scene through a headless host, advance it
 * by frames or seconds and then read the static journal or the static counter instance. As both
 * are shared, the journal tests clear theirs first, and the class belongs to the collection whose
 * tests take turns.
 */
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

[Collection("Engine")]
public sealed class LifecycleTests
{
    [Fact]
    public void A_scene_without_a_builder_says_so_when_built_and_builds_with_the_one_it_is_given()
    {
        var scene = new Scene();
        Assert.Throws<InvalidOperationException>(scene.Build);
        // A build that fails for want of a builder doesn't count as a load.
        Assert.Equal(0, scene.LoadCount);

        scene.UseBuilder(s => s.CreateObject("built"));
        scene.Build();
        Assert.Equal("built", Assert.Single(scene.RootObjects).Name);
    }

    [Fact]
    public void Components_wake_at_creation_start_before_their_first_update_and_update_each_frame()
    {
        JournalComponent.Journal.Clear();
        using var host = new HeadlessHost(s => s.CreateObject("a").AddComponent(new JournalComponent { Label = "a" }));
        // The host has built the scene by the time its constructor returns, so waking and enabling
        // come before any frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, JournalComponent.Journal);

        host.Advance(2);
        // Start and the first Update fall in the same frame, so two frames give one Start and two
        // Updates.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Update" }, JournalComponent.Journal);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation_and_stops_updating_when_deactivated()
    {
        JournalComponent.Journal.Clear();
        GameObject? go = null;
        using var host = new HeadlessHost(s =>
        {
            go = s.CreateObject("a");
            // Deactivated before the component is added; in the other order it would wake at once
            // and the journal wouldn't stay empty.
            go.SetActive(false);
            go.AddComponent(new JournalComponent { Label = "a" });
        });
        host.Advance(1);
        Assert.Empty(JournalComponent.Journal);

        go!.SetActive(true);
        host.Advance(1);
        go.SetActive(false);
        host.Advance(1);
        // One active frame gives Start and a single Update. The last Advance adds nothing after
        // OnDisable.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable" }, JournalComponent.Journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_honours_a_delay()
    {
        JournalComponent.Journal.Clear();
        GameObject? a = null, b = null;
        using var host = new HeadlessHost(s =>
        {
            a = s.CreateObject("a");
            a.AddComponent(new JournalComponent { Label = "a" });
            b = s.CreateObject("b");
            b.AddComponent(new JournalComponent { Label = "b" });
        });
        host.Advance(1);
        host.Scene.Destroy(a!);
        host.Scene.Destroy(b!, 0.5);
        // No frame has ended since the request, so the object can still be found.
        Assert.NotNull(host.Scene.Find("a"));

        host.Advance(1);
        Assert.Null(host.Scene.Find("a"));
        Assert.NotNull(host.Scene.Find("b"));

        // The delay counts game time from the request. One frame of it has already passed, so
        // another half second is sure to go beyond it.
        host.AdvanceSeconds(0.5);
        Assert.Null(host.Scene.Find("b"));
        Assert.Contains("b.OnDestroy", JournalComponent.Journal);
    }

    [Fact]
    public void Pause_resume_and_quit_reach_every_component()
    {
        JournalComponent.Journal.Clear();
        // Held without a using, because Dispose is itself the step under test: it brings the quit,
        // disable and destroy calls.
        var host = new HeadlessHost(s => s.CreateObject("a").AddComponent(new JournalComponent { Label = "a" }));
        host.Advance(1);
        host.Scene.BroadcastPause(true);
        host.Scene.BroadcastPause(false);
        host.Dispose();
        // The first four entries are Awake, OnEnable, Start and Update from the single frame
        // above.
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy" },
            JournalComponent.Journal.Skip(4));
    }

    [Fact]
    public void Reloading_the_scene_builds_everything_again_from_its_initial_state()
    {
        using var host = new HeadlessHost(s => s.CreateObject("counter").AddComponent<CounterComponent>());
        host.Advance(5);
        var first = CounterComponent.Instance!;
        Assert.Equal(5, first.Count); // Start and the first Update share the first frame

        // Only asks for the reload; the scene is rebuilt during the next frame.
        host.Scene.RequestReload();
        host.Advance(1);
        Assert.NotSame(first, CounterComponent.Instance);
        Assert.True(first.IsDestroyed);
        // The new counter has woken but not yet updated when that frame ends, so it still stands
        // at its initial zero.
        Assert.Equal(0, CounterComponent.Instance!.Count);
        Assert.Single(host.Scene.RootObjects);
        // The first build counts as a load too, so one reload makes two.
        Assert.Equal(2, host.Scene.LoadCount);
    }

    [Fact]
    public void Finding_by_type_name_and_tag_skips_inactive_objects()
    {
        using var host = new HeadlessHost(s =>
        {
            var parent = s.CreateObject("parent", "Player");
            parent.AddChild("child", "Prop").AddComponent<CounterComponent>();
            var hidden = s.CreateObject("hidden", "Prop");
            hidden.AddComponent<JournalComponent>();
            // Hidden after its component was added, so the component has already woken; the
            // searches go by the present state and leave it out all the same.
            hidden.SetActive(false);
        });
        Assert.NotNull(host.Scene.FindObjectOfType<CounterComponent>());
        Assert.Null(host.Scene.FindObjectOfType<JournalComponent>());
        Assert.NotNull(host.Scene.FindObjectOfType<JournalComponent>(includeInactive: true));
        Assert.Equal("child", host.Scene.Find("child")!.Name);
        Assert.Null(host.Scene.Find("hidden"));
        Assert.Equal("parent", host.Scene.FindWithTag("Player")!.Name);
        // Two objects carry the tag, but the hidden one is passed over, which leaves the child.
        Assert.Single(host.Scene.FindGameObjectsWithTag("Prop"));
    }

    [Fact]
    public void Copying_a_template_copies_children_and_components_without_sharing_state()
    {
        using var host = new HeadlessHost(s =>
        {
            var template = s.CreateObject("template");
            template.AddChild("part");
            template.AddComponent<CounterComponent>().Items.Add(7);
        });
        var template = host.Scene.Find("template")!;
        var copy = host.Scene.Instantiate(template);
        var original = template.GetComponent<CounterComponent>()!;
        var copied = copy.GetComponent<CounterComponent>()!;

        // Changing the copy after it was made tells a separate list from a shared one: with a
        // shared list the 8 would turn up in the original as well.
        copied.Items.Add(8);
        Assert.Equal(new[] { 7 }, original.Items);
        Assert.Equal(new[] { 7, 8 }, copied.Items);
        Assert.NotNull(copy.Transform.Find("part"));
        Assert.Same(copied, CounterComponent.Instance); // the copy woke
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost(s =>
        {
            s.CreateObject("bad").AddComponent<ThrowingComponent>();
            s.CreateObject("good").AddComponent<CounterComponent>();
        });
        host.Advance(3);
        // The other component throws in each of the three frames, yet this one misses none of its
        // updates.
        Assert.Equal(3, CounterComponent.Instance!.Count);
        Assert.True(host.Log.Contains("boom"));
    }

    private sealed class ThrowingComponent : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
