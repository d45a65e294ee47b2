using System.Globalization;
using Hexburg.Game.Flow;

namespace Tovi;

/// <summary>
/// Turns the primary pointer into tap, swipe, joystick, swerve, hold and drag input. It has no
/// frame update of its own: each kind of input is a poll that its user calls on every frame
/// update; the poll reads this frame's pointer, updates the controller's state and returns the
/// result.
/// </summary>
public sealed class InputController : SingletonComponent<InputController>
{
    /// <summary>Which pointer axis feeds the swerve value.</summary>
    public enum SwerveDirection
    {
        Horizontal = 0,
        Vertical = 1,
    }

    /// <summary>How far the drag rays reach, in world units.</summary>
    private const float RayLength = 100f;

    private const float RadiansToDegrees = 57.29578f;

    /// <summary>Swipe: least travel in pixels along x or along y, between press and release, that is not a tap.</summary>
    public float dragDistance;

    /// <summary>Swipe: whether the four diagonal directions can be recognised.</summary>
    public bool allowDiagonals;

    /// <summary>Swipe: half-width in degrees of the band around 45° that counts as diagonal.</summary>
    public float diagonalMargin;

    public SwerveDirection swerveDirection;

    /// <summary>Swerve: (minimum, maximum) of the swerve value.</summary>
    public Vec2 swerveBounds;

    /// <summary>Swerve: swerve units per screen width of pointer travel.</summary>
    public float sensitivity;

    private Vec3 beginMouseInputPos;
    private float mousePositionDiff;
    private float swerveValue;

    /// <summary>Drag: layers of the objects that can be picked up.</summary>
    public LayerMask draggable;

    /// <summary>Drag: layers of the surface that a held object follows.</summary>
    public LayerMask dragPlane;

    /// <summary>Drag: world distance from the pick-up position beyond which the drag has started.</summary>
    public float minDragDistance;

    /// <summary>Joystick: pointer travel in pixels that gives full deflection.</summary>
    public float radius = 500f;

    /// <summary>Joystick: smoothing time of the output, in seconds.</summary>
    public float smoothing = 0.9f;

    /// <summary>Joystick: the longest output as a function of the raw deflection's length. Required by <see cref="JoystickInput"/>.</summary>
    public ResponseCurve? curve;

    private Vec2 downPos;
    private Vec2 delta;
    private Vec2 rawInput;
    private Vec2 movement;
    private Vec2 velocity;

    // One press flag for the joystick and the swerve polls alike.
    private bool pressed;

    /// <summary>Raised when a swerve press ends.</summary>
    public readonly GameEvent onSwerveEnded = new();

    /// <summary>Raised once per hold when the drag starts, with the held object.</summary>
    public readonly SceneObjectEvent onDrag = new();

    /// <summary>Raised when a press picks an object up, with the object, before its drag has started.</summary>
    public readonly SceneObjectEvent onHold = new();

    /// <summary>Raised when a started drag ends; by then <see cref="GetDragObject"/> returns none.</summary>
    public readonly GameEvent onDragEnded = new();

    /// <summary>Raised with the direction when a swipe is recognised.</summary>
    public readonly SwipeEvent onSwipe = new();

    private SceneObject? movingObject;
    private bool holdingSomething;
    private Vec3 offset;
    private Vec3 screenPoint;

    /// <summary>Drag: extra offset added into <see cref="Offset"/> at pick-up.</summary>
    public Vec3 dragOffset;

    /// <summary>Takes the drag start distance and the height of the drag surface of <paramref name="tuning"/>.</summary>
    public void Configure(InputTuning tuning)
    {
        minDragDistance = tuning.DragStartDistance;
        dragOffset = new Vec3(0f, tuning.DragSurfaceHeight, 0f);
    }

    private bool dragging;
    private long polledFrame = -1;
    private Vec3 originalPosition;
    private Vec3 fp;
    private Vec3 lp;

    /// <summary>Joystick: the deflection after scaling and the response curve, as the last <see cref="JoystickInput"/> left it.</summary>
    public Vec2 RawInput => rawInput;

    /// <summary>Joystick: the x of the smoothed output of the last <see cref="JoystickInput"/>.</summary>
    public float Horizontal => movement.x;

    /// <summary>Joystick: the y of the smoothed output of the last <see cref="JoystickInput"/>.</summary>
    public float Vertical => movement.y;

    /// <summary>Drag: at the last pick-up, the object's position minus the world point under the pointer at the object's screen depth, plus <see cref="dragOffset"/>.</summary>
    public Vec3 Offset => offset;

    /// <summary>
    /// Runs the poll of <paramref name="inputType"/> and converts its result to <typeparamref name="T"/>:
    /// to its own type, or to a number from a bool, float or enumeration value. An input type
    /// outside the known ones gives the default of <typeparamref name="T"/> and polls nothing.
    /// </summary>
    /// <exception cref="InvalidCastException">The result does not convert to <typeparamref name="T"/>.</exception>
    public T GetInput<T>(InputType inputType)
    {
        object? result = inputType switch
        {
            InputType.Tap => TapInput(),
            InputType.Swipe => SwipeInput(),
            InputType.Joystick => JoystickInput(),
            InputType.Swerve => SwerveInput(),
            InputType.Hold => HoldInput(),
            InputType.Drag => DragInput(),
            _ => null,
        };
        return result switch
        {
            null => default!,
            T same => same,
            _ => (T)Convert.ChangeType(result, typeof(T), CultureInfo.InvariantCulture),
        };
    }

    /// <summary>The primary button went down in this frame.</summary>
    public bool TapInput() => Input.PointerDown;

    /// <summary>The primary button is held (also in the frame in which it went down).</summary>
    public bool HoldInput() => Input.PointerHeld;

    // ---- swipe ---------------------------------------------------------------------------------

    /// <summary>
    /// Follows a press from down to up; at the release, a travel beyond <see cref="dragDistance"/>
    /// is a swipe (raises <see cref="onSwipe"/> and returns its direction) and a shorter one a
    /// tap (logged). Every other frame returns <see cref="SwipeDirection.None"/>.
    /// </summary>
    public SwipeDirection SwipeInput()
    {
        if (Input.PointerDown)
        {
            fp = lp = Input.PointerPosition;
            return SwipeDirection.None;
        }
        if (Input.PointerHeld)
        {
            lp = Input.PointerPosition;
            return SwipeDirection.None;
        }
        if (!Input.PointerUp) return SwipeDirection.None;

        lp = Input.PointerPosition;
        float dx = MathF.Abs(lp.x - fp.x), dy = MathF.Abs(lp.y - fp.y);
        if (!(dx > dragDistance) && !(dy > dragDistance))
        {
            Log.Info("Tap");
            return SwipeDirection.None;
        }
        var direction = DiagonalDirection(dx, dy) ?? StraightDirection(dx, dy);
        onSwipe.Invoke(direction);
        return direction;
    }

    /// <summary>The diagonal of the swipe from <see cref="fp"/> to <see cref="lp"/>, if diagonals are on and its angle lies strictly inside the band.</summary>
    private SwipeDirection? DiagonalDirection(float dx, float dy)
    {
        if (!allowDiagonals) return null;
        float angle = MathF.Atan2(dy, dx) * RadiansToDegrees;
        if (!(angle > 45f - diagonalMargin && angle < 45f + diagonalMargin)) return null;
        return (Math.Sign(lp.x.CompareTo(fp.x)), Math.Sign(lp.y.CompareTo(fp.y))) switch
        {
            (1, 1) => SwipeDirection.UpRight,
            (1, -1) => SwipeDirection.DownRight,
            (-1, -1) => SwipeDirection.DownLeft,
            (-1, 1) => SwipeDirection.UpLeft,
            _ => null,
        };
    }

    /// <summary>Left or right when the swipe went further along x; otherwise (ties included) up or down.</summary>
    private SwipeDirection StraightDirection(float dx, float dy)
    {
        if (dx > dy) return lp.x > fp.x ? SwipeDirection.Right : SwipeDirection.Left;
        return lp.y > fp.y ? SwipeDirection.Up : SwipeDirection.Down;
    }

    // ---- joystick ------------------------------------------------------------------------------

    /// <summary>
    /// A virtual stick centred where the press went down: the travel since then, up to
    /// <see cref="radius"/>, limited by <see cref="curve"/>, turned by the camera's heading and
    /// smoothed over <see cref="smoothing"/> seconds. Returns the smoothed output.
    /// </summary>
    /// <exception cref="InvalidOperationException">No <see cref="curve"/> is set, or the scene has no main camera.</exception>
    public Vec2 JoystickInput()
    {
        var p = (Vec2)Input.PointerPosition;
        if (!pressed && Input.PointerDown)
        {
            pressed = true;
            downPos = p;
            delta = Vec2.Zero;
        }
        else if (pressed && Input.PointerUp)
        {
            pressed = false;
            delta = Vec2.Zero;
        }
        else if (pressed && Input.PointerHeld)
        {
            delta = Vec2.ClampMagnitude(p - downPos, radius);
        }

        var response = curve ?? throw new InvalidOperationException("The joystick needs a response curve; the input controller's curve is not set.");
        rawInput = delta / radius;
        float limit = response.Evaluate(rawInput.Magnitude);
        if (rawInput.SqrMagnitude > limit * limit) rawInput = rawInput.Normalized * limit;

        var heading = Quat.LookRotation(MainCamera().Forward, Vec3.Up);
        var turned = heading * new Vec3(rawInput.x, rawInput.y, 0f);
        movement = Smoothing.SmoothDamp(movement, new Vec2(turned.x, turned.y), ref velocity, smoothing, Time.DeltaTime);
        return movement;
    }

    // ---- swerve --------------------------------------------------------------------------------

    /// <summary>
    /// While a press lasts, adds the pointer's travel along <see cref="swerveDirection"/>, in
    /// screen widths times <see cref="sensitivity"/>, to the swerve value, kept within
    /// <see cref="swerveBounds"/>. The release raises <see cref="onSwerveEnded"/> and keeps the value.
    /// </summary>
    public float SwerveInput()
    {
        if (Input.PointerDown && !pressed)
        {
            pressed = true;
            beginMouseInputPos = Input.PointerPosition;
        }
        else if (Input.PointerHeld && pressed)
        {
            swerveValue = CalculateSwerveVariation();
        }
        else if (Input.PointerUp && pressed)
        {
            pressed = false;
            beginMouseInputPos = Vec3.Zero;
            onSwerveEnded.Invoke();
        }
        return swerveValue;
    }

    // Both axes are measured in screen widths, so that a swerve feels the same either way.
    private float CalculateSwerveVariation()
    {
        var p = Input.PointerPosition;
        float travel = swerveDirection == SwerveDirection.Horizontal ? p.x - beginMouseInputPos.x : p.y - beginMouseInputPos.y;
        mousePositionDiff = travel / Screen.Width;
        beginMouseInputPos = p;

        float v = swerveValue + mousePositionDiff * sensitivity;
        if (v < swerveBounds.x) v = swerveBounds.x;
        else if (v > swerveBounds.y) v = swerveBounds.y;
        return v;
    }

    // ---- drag ----------------------------------------------------------------------------------

    /// <summary>
    /// On press, picks up the <see cref="draggable"/> object under the pointer; while held, moves
    /// it to the <see cref="dragPlane"/> point under the pointer and, once it is farther than
    /// <see cref="minDragDistance"/> from where it was picked up, raises <see cref="onDrag"/>;
    /// on release, <see cref="ReleaseDrag"/>. The first call of a frame polls; any number of
    /// callers per frame see the same result.
    /// Returns whether something is held.
    /// </summary>
    /// <exception cref="InvalidOperationException">The scene has no main camera.</exception>
    public bool DragInput()
    {
        // The first call of a frame polls; the others see what it found. No ray is cast while no pointer is down.
        long frame = SceneObject.Engine.FrameCount;
        if (frame == polledFrame) return holdingSomething;
        polledFrame = frame;
        if (Input.PointerDown && !holdingSomething)
        {
            var camera = MainCamera();
            if (Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var pick, RayLength, draggable)) PickUp(pick.SceneObject, camera);
        }
        if (Input.PointerHeld && holdingSomething && Physics.Raycast(MainCamera().ScreenPointToRay(Input.PointerPosition), out var surface, RayLength, dragPlane))
            Follow(surface.Point);
        if (Input.PointerUp && holdingSomething) ReleaseDrag();
        return holdingSomething;
    }

    /// <summary>The held object, or none.</summary>
    public SceneObject? GetDragObject() => movingObject;

    /// <summary>Ends the current hold; raises <see cref="onDragEnded"/> if the drag had started.</summary>
    public void ReleaseDrag()
    {
        holdingSomething = false;
        movingObject = null;
        bool started = dragging;
        dragging = false;
        if (started) onDragEnded.Invoke();
    }

    private void PickUp(SceneObject target, Camera camera)
    {
        holdingSomething = true;
        movingObject = target;
        originalPosition = target.Transform.Position;
        screenPoint = camera.WorldToScreenPoint(originalPosition);
        var pointer = Input.PointerPosition;
        offset = originalPosition - camera.ScreenToWorldPoint(new Vec3(pointer.x, pointer.y, screenPoint.z)) + dragOffset;
        onHold.Invoke(target);
    }

    private void Follow(Vec3 surfacePoint)
    {
        var held = movingObject!; // set whenever something is held
        held.Transform.Position = surfacePoint;
        if (dragging || !(Vec3.Distance(surfacePoint, originalPosition) > minDragDistance)) return;
        dragging = true;
        onDrag.Invoke(held);
    }

    private static Camera MainCamera() =>
        Camera.Main ?? throw new InvalidOperationException("The input controller needs a main camera; the scene has no enabled camera.");
}
