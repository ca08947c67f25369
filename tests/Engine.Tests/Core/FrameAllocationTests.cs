/*
 * Measures the managed memory a frame takes once the scene has settled. Both tests build their
 * objects, step the host so that first-time work such as Start is over, then compare the current
 * thread's allocated bytes before and after further steps. Static meeting counters, zeroed at the
 * start of each test, show that triggers fired in the measured span.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Core;

public sealed class FrameAllocationTests : CoreFixture
{
    /// <summary>Slides along X around its lane so neighbouring boxes keep meeting and parting.</summary>
    private sealed class Shuttle : Component
    {
        public static int Meetings;
        public float Lane;
        public float Phase;

        protected internal override void Start() => StartRoutine(Blink());

        /// <summary>
        /// Neighbours are 1.1 apart and 0.7 out of phase, so the distance between their centres
        /// swings between about 0.83 and 1.37.
        /// </summary>
        protected internal override void Update() =>
            Transform.LocalPosition = new Vector3(Lane + MathF.Sin(Time.GameTime * 4f + Phase) * 0.4f, 0, 0);

        protected internal override void LateUpdate() => Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));

        protected internal override void OnTriggerEnter(Collider other) => Meetings++;

        private IEnumerator Blink()
        {
            // Made once and yielded again on each round; a new wait inside the loop would allocate
            // and break the zero the test asks for.
            var wait = new WaitForSeconds(0.2f);
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [Fact]
    public void A_steady_frame_of_two_hundred_moving_trigger_boxes_allocates_nothing()
    {
        Shuttle.Meetings = 0;
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("Shuttle" + i);
            var shuttle = go.AddComponent<Shuttle>();
            shuttle.Lane = i * 1.1f;
            shuttle.Phase = i * 0.7f;
            go.AddComponent<BoxCollider>();
        }
        // Two seconds at 60 frames a second, longer than one full swing of about 1.57 s, so the
        // boxes have been through a whole cycle before measuring.
        Host.Step(120);
        int meetingsBefore = Shuttle.Meetings;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Shuttle.Meetings > meetingsBefore, "the boxes never met while measured");
        Assert.Equal(0, allocated);
    }

    private sealed class Counter : Component
    {
        public static int Meetings;
        protected internal override void OnTriggerEnter(Collider other) => Meetings++;
    }

    // A burst: 150 pairs of volumes, apart until now, all meet in one step; the step reports every meeting
    // and makes nothing to hold them.
    [Fact]
    public void A_step_where_a_hundred_and_fifty_pairs_meet_at_once_allocates_nothing()
    {
        Counter.Meetings = 0;
        var movers = new List<Transform>();
        for (int i = 0; i < 150; i++)
        {
            var still = new GameObject("Still" + i);
            still.Transform.Position = new Vector3(i * 3f, 0, 0);
            still.AddComponent<Counter>();
            still.AddComponent<BoxCollider>();
            var mover = new GameObject("Mover" + i);
            mover.Transform.Position = new Vector3(i * 3f, 10f, 0);
            mover.AddComponent<Counter>();
            mover.AddComponent<BoxCollider>();
            movers.Add(mover.Transform);
        }
        // Ten frames of 1/60 s hold eight fixed steps of 0.02 s and the eleventh brings the ninth,
        // so the one measured frame contains a fixed step; change this number with care.
        Host.Step(10);

        foreach (var mover in movers) mover.Position -= new Vector3(0, 10f, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Both members of a pair carry a Counter, so 150 pairs give 300 calls.
        Assert.Equal(300, Counter.Meetings);
        Assert.Equal(0, allocated);
    }
}
