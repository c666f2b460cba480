using Lagoon.Engine;
using Lagoon.Engine.Input;
using Lagoon.Engine.Math;

namespace Lagoon.Screens;

/// <summary>
/// The control of the orthographic camera over the island. Input moves targets only (a position
/// inside the bounds, an orthographic size inside the zoom range); the camera glides to the
/// target position every frame. Drag panels switch the component on and off.
/// </summary>
[WorldShared(typeof(CameraSession))]
public class camZoom : Behaviour
{
    public float minZoom = 8f;
    public float maxZoom = 20f;
    public float zoomSpeedTouch = 0.1f;
    public float zoomSpeedMouse = 5f;
    public float zoomSmoothTime = 0.2f;
    public float panSpeed = 1f;
    public float panSmoothTime = 0.1f;
    public float minX = -10f;
    public float maxX = 10f;
    public float minY = -10f;
    public float maxY = 10f;

    /// <summary>
    /// Also read the mouse and the wheel, and glide the orthographic size to its target. The desktop
    /// host switches this on; headless runs leave it off unless a scenario sets it.
    /// </summary>
    public bool runMouseAndSmoothZoom;

    private Camera? cam;
    private Vector3 lastPanPosition;
    private int panFingerId = -1;
    private Vector3 targetPosition;
    private Vector3 panVelocity;
    private float targetZoom;
    private float zoomVelocity;
    private bool isPanning;
    private bool isZooming;

    /// <summary>True when, at the end of the last frame, the camera was being panned, gliding or zoomed.</summary>
    public bool IsCameraInteracting { get => Session.IsCameraInteracting; private set => Session.IsCameraInteracting = value; }

    private CameraSession Session => _session ??= CameraSession.Of(World);

    private CameraSession? _session;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam is null)
        {
            // Without a camera there is nothing to steer; stay off rather than fail every frame.
            World.Log.Error($"camZoom on {name} has no Camera on its object and stays off");
            enabled = false;
            return;
        }
        cam.orthographic = true;
        IsCameraInteracting = false;
        targetZoom = cam.orthographicSize;
        targetPosition = transform.position;
    }

    protected override void Update()
    {
        isZooming = false;
        IsCameraInteracting = false;
        HandleTouch();
        if (runMouseAndSmoothZoom)
        {
            HandleMouse();
        }
        ApplySmoothPan();
        if (runMouseAndSmoothZoom)
        {
            ApplySmoothZoom();
        }
        IsCameraInteracting = isPanning || isZooming;
    }

    private void HandleTouch()
    {
        var input = World.Input;
        switch (input.touchCount)
        {
            case 0:
                panFingerId = -1;
                isPanning = false;
                break;
            case 1:
                PanTouch(input.GetTouch(0));
                break;
            case 2:
                Pinch(input.GetTouch(0), input.GetTouch(1));
                break;
        }
        // Three or more fingers are nobody's gesture: nothing changes.
    }

    private void PanTouch(Touch touch)
    {
        if (touch.phase == TouchPhase.Began)
        {
            panFingerId = touch.fingerId;
            lastPanPosition = new Vector3(touch.position.x, touch.position.y, 0f);
            isPanning = true;
        }
        else if (touch.fingerId == panFingerId && touch.phase is TouchPhase.Moved or TouchPhase.Stationary)
        {
            isPanning = true;
            PanCamera(new Vector3(touch.position.x, touch.position.y, 0f));
        }
        else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            isPanning = false;
        }
    }

    private void Pinch(Touch t0, Touch t1)
    {
        isZooming = true;
        var q0 = t0.position - t0.deltaPosition;
        var q1 = t1.position - t1.deltaPosition;
        var current = Vector2.Distance(t0.position, t1.position);
        var previous = Vector2.Distance(q0, q1);
        targetZoom = Mathf.Clamp(targetZoom - (current - previous) * zoomSpeedTouch, minZoom, maxZoom);
    }

    private void PanCamera(Vector3 newPanPosition)
    {
        var a = cam!.ScreenToWorldPoint(lastPanPosition);
        var b = cam.ScreenToWorldPoint(newPanPosition);
        lastPanPosition = newPanPosition;
        targetPosition.x = Mathf.Clamp(targetPosition.x + (a.x - b.x) * panSpeed, minX, maxX);
        targetPosition.y = Mathf.Clamp(targetPosition.y + (a.y - b.y) * panSpeed, minY, maxY);
    }

    private void ApplySmoothPan()
    {
        var current = transform.position;
        if (Vector3.Distance(current, targetPosition) > 0.01f)
        {
            transform.position = Vector3.SmoothDamp(current, targetPosition, ref panVelocity, panSmoothTime, World.Time.deltaTime);
            isPanning = true;
        }
    }

    private void HandleMouse()
    {
        var input = World.Input;
        var wheel = input.mouseScrollDelta.y;
        if (Mathf.Abs(wheel) > 0.001f)
        {
            isZooming = true;
            targetZoom = Mathf.Clamp(targetZoom + wheel * zoomSpeedMouse, minZoom, maxZoom);
        }
        if (input.GetMouseButtonDown(0))
        {
            lastPanPosition = input.mousePosition;
            isPanning = true;
            return;
        }
        if (input.GetMouseButton(0))
        {
            // Movements of a pixel or less add up until they exceed one.
            if (Vector3.Distance(input.mousePosition, lastPanPosition) > 1.0f)
            {
                isPanning = true;
                PanCamera(input.mousePosition);
            }
        }
        else if (input.GetMouseButtonUp(0))
        {
            isPanning = false;
        }
    }

    private void ApplySmoothZoom()
    {
        var size = cam!.orthographicSize;
        if (Mathf.Abs(size - targetZoom) > 0.01f)
        {
            cam.orthographicSize = Mathf.SmoothDamp(size, targetZoom, ref zoomVelocity, zoomSmoothTime, World.Time.deltaTime);
            isZooming = true;
        }
    }
}
