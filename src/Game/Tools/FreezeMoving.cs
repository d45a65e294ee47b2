using Hexburg.Platform.Physics2D;

/// <summary>On finished strokes: while a new stroke is drawn (and the manager asks for it) the stroke stands still as a static body.</summary>
public sealed class FreezeMoving : Component
{
    public Rigidbody2D? rigiThis;
    public SceneObject? drawingManager;

    /// <summary>A stroke is being drawn; kept by the running engine.</summary>
    public static bool freeze
    {
        get => Drawing.On;
        set => Drawing.On = value;
    }

    private static DrawingSwitch Drawing => Engine.RequireCurrent().Slots.GetOrAdd<DrawingSwitch>();

    protected override void OnSceneStart()
    {
        rigiThis = GetComponent<Rigidbody2D>();
        drawingManager = SceneObject.Find("DrawingManager");
    }

    protected override void OnFrameUpdate()
    {
        if (drawingManager!.GetComponent<DrawingManager>()!.freezeWhileDrawing)
            rigiThis!.BodyType = freeze ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
    }

    /// <summary>The switch's slot in the engine.</summary>
    private sealed class DrawingSwitch
    {
        public bool On;
    }
}
