/*
 * Checks that input is queued when posted and becomes visible only when a frame begins. The tests
 * post events, call BeginFrame with a frame length, and read the edges, held states and hold time
 * of that frame. The last test lets a whole engine tick do this and looks at the result from a
 * component's Update.
 */
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Input;

public class InputStateTests
{
    private static readonly Vector2 P = new(100, 200);

    [Fact]
    public void Press_hold_release_show_edges_once_and_count_the_hold()
    {
        var s = new InputState();
        s.PostPointerDown(P);
        s.BeginFrame(1 / 60f);
        Assert.True(s.PointerDown);
        Assert.True(s.PointerHeld);
        // The press frame adds nothing to the hold; the two 0.1 s frames after it bring the total
        // to 0.2 s.
        Assert.Equal(0f, s.HeldSeconds);

        s.BeginFrame(0.1f);
        s.BeginFrame(0.1f);
        Assert.False(s.PointerDown);
        Assert.True(s.PointerHeld);
        Assert.Equal(0.2f, s.HeldSeconds, 4);
        Assert.True(s.IsHolding(0.15f));
        Assert.False(s.IsHolding(0.25f));

        s.PostPointerUp(P + new Vector2(5, 0));
        s.BeginFrame(0.1f);
        Assert.True(s.PointerUp);
        Assert.False(s.PointerHeld);
        Assert.Equal(0f, s.HeldSeconds);
        Assert.Equal(new Vector2(5, 0), s.PointerDelta);
        // The press position stays where the pointer went down, although the release came 5 units
        // further along x.
        Assert.Equal(P, s.PressPosition);

        s.BeginFrame(0.1f);
        Assert.False(s.PointerUp);
    }

    [Fact]
    public void A_tap_inside_one_frame_shows_both_edges_and_leaves_the_pointer_released()
    {
        var s = new InputState();
        // Down and up land in the same frame, so both edges must show although the pointer ends up
        // released.
        s.PostTap(P);
        s.BeginFrame(1 / 60f);
        Assert.True(s.PointerDown);
        Assert.True(s.PointerUp);
        Assert.False(s.PointerHeld);
        Assert.Equal(P, s.PointerPosition);
    }

    [Fact]
    public void Events_posted_after_a_frame_began_wait_for_the_next_frame()
    {
        var s = new InputState();
        s.BeginFrame(1 / 60f);
        s.PostKeyDown(Key.Space);
        Assert.False(s.IsKeyHeld(Key.Space));
        s.BeginFrame(1 / 60f);
        Assert.True(s.IsKeyDown(Key.Space));
        Assert.True(s.IsKeyHeld(Key.Space));
        s.BeginFrame(1 / 60f);
        Assert.False(s.IsKeyDown(Key.Space));
        Assert.True(s.IsKeyHeld(Key.Space));
        s.PostKeyUp(Key.Space);
        s.BeginFrame(1 / 60f);
        Assert.True(s.IsKeyUp(Key.Space));
        Assert.False(s.IsKeyHeld(Key.Space));
    }

    [Fact]
    public void Repeated_downs_without_an_up_are_one_press()
    {
        var s = new InputState();
        s.PostPointerDown(P);
        s.BeginFrame(0.1f);
        s.PostPointerDown(P);
        s.BeginFrame(0.1f);
        Assert.False(s.PointerDown);
        // Only the second frame's 0.1 s counts: the repeated down neither restarts the hold nor
        // raises a new edge.
        Assert.Equal(0.1f, s.HeldSeconds, 4);
    }

    [Fact]
    public void The_engine_folds_posted_input_in_at_the_start_of_its_frame()
    {
        var engine = new Engine();
        bool seenInUpdate = false;
        // The handler posts during the tick itself, so the press is seen in Update only if input
        // is folded in after this phase and before components update.
        engine.InputPhase += () => engine.Input.PostPointerDown(P);
        var go = new GameObject(engine.World, "probe");
        go.AddComponent(new Probe(() => seenInUpdate = engine.Input.PointerDown));
        engine.Tick(1 / 60f);
        Assert.True(seenInUpdate);
    }

    private sealed class Probe(Action onUpdate) : Component
    {
        protected internal override void Update() => onUpdate();
    }
}
