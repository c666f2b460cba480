/*
 * Checks that touches set from outside are read per frame, with movement worked out from the frame
 * before, and that reading them by index allocates nothing. Frame sets one finger with id 7 and
 * ticks the world, which makes the new state readable.
 */
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Engine.Tests;

/// <summary>The fingers a host sets, as the frames read them.</summary>
public class TouchInputTests
{
    /// <summary>
    /// Reused by each call of Frame, so the test's own input adds no allocation to the measured
    /// loop.
    /// </summary>
    private readonly (int, TouchPhase, Vector2)[] _finger = new (int, TouchPhase, Vector2)[1];

    private void Frame(World world, TouchPhase phase, float x)
    {
        _finger[0] = (7, phase, new Vector2(x, 100));
        world.Input.SetTouches(_finger);
        world.Tick(1.0 / 60);
    }

    [Fact]
    public void Each_frame_reads_its_own_fingers_and_a_list_kept_from_a_frame_stays_as_it_was()
    {
        var world = new World();
        Frame(world, TouchPhase.Began, 10);
        var first = world.Input.touches;
        Frame(world, TouchPhase.Moved, 25);

        // The second frame reused the array this touch came from, yet the kept list must still
        // show x = 10.
        Assert.Equal([new Touch(7, new Vector2(10, 100), Vector2.zero, TouchPhase.Began)], first);
        Assert.Equal(1, world.Input.touchCount);
        // The delta is the step since the last frame: 25 - 10 = 15.
        Assert.Equal(new Touch(7, new Vector2(25, 100), new Vector2(15, 0), TouchPhase.Moved), world.Input.GetTouch(0));
        // Two reads within one frame give the same list object.
        Assert.Same(world.Input.touches, world.Input.touches);
        Assert.Equal([world.Input.GetTouch(0)], world.Input.touches);
        Assert.Throws<IndexOutOfRangeException>(() => world.Input.GetTouch(1));
        world.Input.SetTouches([]);
        world.Tick(1.0 / 60);
        Assert.Equal(0, world.Input.touchCount);
        Assert.Empty(world.Input.touches);
        Assert.Throws<IndexOutOfRangeException>(() => world.Input.GetTouch(0));
    }

    [Fact]
    public void Frames_with_a_finger_moving_read_through_its_count_and_index_allocate_nothing()
    {
        var world = new World();
        Frame(world, TouchPhase.Began, 0);
        var travelled = 0f;
        // Ten frames settle one-time allocations before the counter is read.
        for (var i = 1; i <= 10; i++)
        {
            Frame(world, TouchPhase.Moved, i);
            travelled += world.Input.GetTouch(0).deltaPosition.x;
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 11; i <= 1000; i++)
        {
            Frame(world, TouchPhase.Moved, i);
            for (var t = 0; t < world.Input.touchCount; t++)
            {
                travelled += world.Input.GetTouch(t).deltaPosition.x;
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The finger goes from 0 to 1000 in steps of 1, and sums of whole numbers this small are
        // exact in a float.
        Assert.Equal(1000f, travelled);
    }
}
