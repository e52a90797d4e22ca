/*
 * Pins down where coroutines resume within a frame. One component logs its callbacks and three
 * routines with the frame number, and a single step must yield the whole sequence in order.
 */
using System.Collections;

namespace Gridfall.Engine.Tests.Core;

public class FrameOrderTests
{
    private sealed class Ordered : Component
    {
        public readonly List<string> Log = [];
        protected internal override void FixedUpdate() => Log.Add($"FixedUpdate@{Time.frameCount}");
        protected internal override void Update() => Log.Add($"Update@{Time.frameCount}");
        protected internal override void LateUpdate() => Log.Add($"LateUpdate@{Time.frameCount}");
        public IEnumerator NextFrame() { yield return null; Log.Add($"next-frame@{Time.frameCount}"); }
        public IEnumerator Timed() { yield return new WaitForSeconds(0.01f); Log.Add($"timed@{Time.frameCount}"); }
        public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; Log.Add($"end-of-frame@{Time.frameCount}"); }
    }

    [Fact]
    public void Routines_resume_after_Update_and_before_LateUpdate_and_end_of_frame_waits_after_LateUpdate()
    {
        var world = new World();
        var o = world.CreateObject("o").AddComponent<Ordered>();
        // Gets the first frame out of the way; the log is then cleared so that it holds frame 2
        // alone.
        world.Step(0.02f);
        o.Log.Clear();
        o.StartCoroutine(o.NextFrame());
        o.StartCoroutine(o.Timed());
        o.StartCoroutine(o.EndOfFrame());

        // A step of 0.02 s gives exactly one FixedUpdate and outlasts the 0.01 s wait, so all
        // three routines resume in this frame.
        world.Step(0.02f);

        Assert.Equal(["FixedUpdate@2", "Update@2", "next-frame@2", "timed@2", "LateUpdate@2", "end-of-frame@2"], o.Log);
    }
}
