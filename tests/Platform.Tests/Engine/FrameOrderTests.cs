/*
 * Pins the order of the phases within one frame. A probe component, its routine, an interface
 * callback and a render callback append words to one static list, which the test compares with the
 * expected order.
 */
using System.Collections;
using Brin.Platform;

namespace Brin.Platform.Tests.EngineCore;

[Collection("Engine")]
public sealed class FrameOrderTests
{
    private static readonly List<string> Order = new();

    private sealed class Probe : Component
    {
        protected override void Start()
        {
            Order.Add("start");
            StartRoutine(Body());
        }

        protected override void Update() => Order.Add("update");

        protected override void OnDestroy() => Order.Add("destroy");

        private static IEnumerator Body()
        {
            yield return null;
            Order.Add("routine");
            yield return WaitForEndOfFrame.Instance;
            Order.Add("end-of-frame");
        }
    }

    [Fact]
    public void A_frame_runs_start_update_routines_interface_render_end_of_frame_then_destroys()
    {
        Order.Clear();
        using var host = new HeadlessHost(s => s.CreateObject("probe").AddComponent<Probe>());
        host.Loop.AddInterfacePhase(() => Order.Add("interface"));
        host.Loop.Step(HeadlessHost.DefaultStep);
        // The first frame served to get Start and the routine's first wait out of the way; its
        // entries would blur the comparison.
        Order.Clear();

        // Asked for before the step, yet the probe still updates and its routine still resumes, as
        // destruction waits for the frame's end.
        host.Scene.Destroy(host.Scene.Find("probe")!);
        host.Loop.Step(HeadlessHost.DefaultStep, render: () => Order.Add("render"));

        Assert.Equal(new[] { "update", "routine", "interface", "render", "end-of-frame", "destroy" }, Order);
    }
}
