/*
 * Feeds scripted pointer and key input to the control form and checks the steering vectors it
 * sends as joystick events. Record stores each vector in controls, so the tests can check the
 * number of events as well as their values. Input is followed by Frames, because the form reacts
 * only while the game runs. Keys and pointer end in the same event, and one test follows both as
 * far as the car's side target speed.
 */
using System.Numerics;
using GarageRush.Engine.Input;
using GarageRush.Framework.Events;
using GarageRush.Game.Core.Events;
using GarageRush.Game.Race.Car;
using GarageRush.Game.Race.UI;
using GarageRush.Game.UI;

namespace GarageRush.Game.Tests.Race.UI;

public sealed class ControlFormTests : IDisposable
{
    /// <summary>
    /// Where the first finger lands; expected base and knob positions are offsets from it.
    /// </summary>
    private static readonly Vector2 Touch = new(500, 800);

    private readonly RaceFormsWorld world = new();
    private readonly List<Vector2> controls = new();
    private readonly ControlForm form;

    public ControlFormTests()
    {
        // Subscribed before the form opens, so an unwanted event during opening would be recorded
        // and upset the counts.
        Framework.EventComponent.Subscribe(GameEventID.OnJoystickControl, Record);
        form = world.Open<ControlForm>(FormType.ControlForm);
    }

    /// <summary>
    /// The handler goes while the world is still alive, so nothing sent during its disposal is
    /// recorded.
    /// </summary>
    public void Dispose()
    {
        Framework.EventComponent.Unsubscribe(GameEventID.OnJoystickControl, Record);
        world.Dispose();
    }

    private ScriptedInput Input => world.Game.Input;

    private bool JoystickShown => form.joystickRoot.Node!.ActiveSelf;

    private void Record(object? sender, GameEventArgs e) => controls.Add(((OnJoystickControlEventArgs)e).normalizedControl);

    private void Frames(int count = 1) => world.Game.RunFrames(count);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The reach is 100. A drag of 250 pulls the base along by 150, which leaves the knob 100 from
    /// it and the control at 1. A drag of 50 leaves the base alone and gives 0.5. The drag (-60,
    /// -80) is exactly 100 long, so the base stays put although the control is already at full
    /// length.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 150, 0, 1, 0)]
    [InlineData(0, 50, 0, 0, 0, 0.5)]
    [InlineData(-60, -80, 0, 0, -0.6, -0.8)]
    [InlineData(0, -300, 0, -200, 0, -1)]
    public void A_drag_reports_the_knob_off_the_base_over_the_reach_and_a_knob_beyond_it_pulls_the_base_along(
        float dragX, float dragY, float baseX, float baseY, float controlX, float controlY)
    {
        Input.PointerDown(Touch);
        Frames();
        Assert.True(JoystickShown);
        Assert.Equal(Touch, form.joystickBgRectTransform.AnchoredPosition);

        Input.PointerMove(Touch + new Vector2(dragX, dragY));
        Frames();

        AssertNear(Touch + new Vector2(baseX, baseY), form.joystickBgRectTransform.AnchoredPosition);
        AssertNear(Touch + new Vector2(dragX, dragY), form.joystickRectTransform.AnchoredPosition);
        // A single event also shows that pressing down without moving sends nothing.
        AssertNear(new Vector2(controlX, controlY), Assert.Single(controls));
    }

    [Fact]
    public void The_first_movement_steers_and_reversing_acts_at_once_as_the_base_follows_the_finger()
    {
        Input.PointerDown(Touch);
        Frames();
        Input.PointerMove(Touch + new Vector2(5, 0));
        Frames();
        Input.PointerMove(Touch + new Vector2(300, 0));
        Frames();
        Input.PointerMove(Touch + new Vector2(250, 0));
        Frames();

        // There is no dead zone: 5 / 100 arrives as 0.05. The drag to 300 pulls the base to 200,
        // so coming back to 250 gives (250 - 200) / 100 = 0.5 at once. With a fixed base it would
        // still read 1.
        Assert.Equal(3, controls.Count);
        AssertNear(new Vector2(0.05f, 0), controls[0]);
        AssertNear(new Vector2(1f, 0), controls[1]);
        AssertNear(new Vector2(0.5f, 0), controls[2]);
    }

    [Fact]
    public void Lifting_the_finger_hides_the_joystick_and_sends_zero_once()
    {
        Input.PointerDown(Touch);
        Frames();
        Input.PointerMove(Touch + new Vector2(40, 0));
        Frames();
        Input.PointerUp();
        Frames(5);

        Assert.False(JoystickShown);
        // One event for the drag and one for the lift; the further frames must not repeat the
        // zero.
        Assert.Equal(2, controls.Count);
        Assert.Equal(Vector2.Zero, controls[1]);
    }

    [Fact]
    public void A_second_finger_neither_steers_nor_ends_the_first_fingers_steering()
    {
        Input.PointerDown(Touch);
        Frames();
        Input.PointerMove(Touch + new Vector2(50, 0));
        Frames();

        var second = new Vector2(200, 300);
        Input.PointerDown(second, pointerId: 1);
        Frames();
        Input.PointerMove(second + new Vector2(200, 0), pointerId: 1);
        Frames();
        Input.PointerUp(pointerId: 1);
        Frames(3);

        // Press, move and lift of pointer 1 add no event, and the base stays under the first
        // finger.
        AssertNear(new Vector2(0.5f, 0), Assert.Single(controls));
        Assert.True(JoystickShown);
        Assert.Equal(Touch, form.joystickBgRectTransform.AnchoredPosition);

        // The first finger still owns the joystick, so its lift is the one that sends zero.
        Input.PointerUp();
        Frames();
        Assert.Equal(Vector2.Zero, controls[^1]);
    }

    /// <summary>
    /// Ten held frames give one event, because a value is sent when it changes and not once per
    /// frame. Keys steer without showing the joystick.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void A_held_steering_key_is_the_joystick_pushed_fully_to_its_side_sent_once_with_zero_once_on_release(Key key, float side)
    {
        Input.HoldKey(key);
        Frames(10);
        Input.ReleaseKey(key);
        Frames(10);

        Assert.Equal(new[] { new Vector2(side, 0), Vector2.Zero }, controls);
        Assert.False(JoystickShown);
    }

    [Fact]
    public void Opposite_keys_cancel_out()
    {
        Input.HoldKey(Key.Right);
        Frames();
        Input.HoldKey(Key.Left);
        Frames();
        Input.ReleaseKey(Key.Right);
        Frames();

        // Right alone gives 1, both together 0, and Left, still held after Right is released, -1.
        Assert.Equal(new[] { new Vector2(1, 0), Vector2.Zero, new Vector2(-1, 0) }, controls);
    }

    [Fact]
    public void The_pointer_takes_the_steering_from_a_held_key_and_hands_it_back_when_lifted()
    {
        Input.HoldKey(Key.Left);
        Frames();
        Input.PointerDown(Touch);
        Frames();
        Input.PointerMove(Touch + new Vector2(30, 0));
        Frames(5);
        Input.PointerUp();
        Frames(3);

        // The key sends -1, the drag 30 / 100 = 0.3, the lift zero, and the key, still held, -1
        // again. Touching down adds no event, so the key's value stands until the finger moves.
        Assert.Equal(4, controls.Count);
        AssertNear(new Vector2(-1, 0), controls[0]);
        AssertNear(new Vector2(0.3f, 0), controls[1]);
        Assert.Equal(Vector2.Zero, controls[2]);
        AssertNear(new Vector2(-1, 0), controls[3]);
    }

    [Fact]
    public void Keyboard_and_joystick_give_the_car_the_same_side_target()
    {
        world.Cars.ThreeSegmentRoad();
        var car = world.Cars.DrivingCar(new Vector3(0, 0, 1));
        car.Car.AddComponent(new CarInput());
        world.Cars.Settle();

        Input.HoldKey(Key.D);
        Frames();
        float byKey = car.Movement.sideTargetSpeed;
        Input.ReleaseKey(Key.D);
        Frames();
        // Back at zero in between, so the second reading cannot be left over from the key.
        Assert.Equal(0f, car.Movement.sideTargetSpeed);

        Input.PointerDown(Touch);
        Frames();
        // Far beyond the reach of 100, so the control is cut to the same full value a key gives,
        // and the speeds can be compared exactly.
        Input.PointerMove(Touch + new Vector2(400, 0));
        Frames();

        // Without this, two speeds of zero would pass as equal.
        Assert.True(byKey > 0f);
        Assert.Equal(byKey, car.Movement.sideTargetSpeed);
    }

    [Fact]
    public void Closing_while_steering_hides_the_joystick_and_sends_nothing_and_the_reopened_form_starts_idle()
    {
        Input.PointerDown(Touch);
        Frames();
        Input.PointerMove(Touch + new Vector2(60, 0));
        Frames();
        world.Close(FormType.ControlForm);

        Assert.False(JoystickShown);
        // Only the drag was sent: closing, unlike lifting the finger, adds no zero.
        Assert.Single(controls);

        // The finger leaves while the form is closed. The reopened form must not wait for that old
        // pointer, but take the next touch as a fresh base.
        Input.PointerUp();
        Frames();
        world.Open<ControlForm>(FormType.ControlForm);
        var other = new Vector2(300, 600);
        Input.PointerDown(other);
        Frames();
        Input.PointerMove(other + new Vector2(0, 20));
        Frames();

        Assert.Equal(other, form.joystickBgRectTransform.AnchoredPosition);
        // 20 / 100 = 0.2, measured from the new touch and not from the one before closing.
        AssertNear(new Vector2(0, 0.2f), controls[^1]);
        Assert.Empty(world.Errors);
    }
}
