using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Input;
using Lanesplitter.Engine.Scenes;

namespace Lanesplitter.Game.Menus;

/// <summary>
/// The garage's orbit camera: looks at the object tagged "Player" from <see cref="distance"/>,
/// turned by horizontal drags without limit and tilted by vertical drags within limits measured
/// from the tilt at enable. Rates are per frame on purpose; momentum decays by 0.9 a frame.
/// </summary>
public sealed class GarageCameraaa : Behaviour, IFrameHook
{
    public const float xSpeedTouch = 0.05f;
    public const float ySpeedTouch = 0.05f;

    public float yLimitOffset;
    public float yMaxLimit = 60f;
    public float yMinLimit = -60f;
    public float distance = 10f;
    public float maxDistance = 15f;
    public float minDistance = 5f;
    public Transform? target;

    public float dampeningX = 0.9f;
    public float dampeningY = 0.9f;
    public Vector3 position;
    public float xVelocity;
    public float yVelocity;
    public float targetDistance = 10f;
    public float zoomVelocity = 2f;
    public float smoothingZoom = 0.5f;
    public float y;

    protected override void OnEnable() => Init();

    public void Init()
    {
        y = 0f;
        xVelocity = 0f;
        yVelocity = 0f;
        zoomVelocity = 0f;
        targetDistance = distance;
    }

    public void OnFrame()
    {
        target = FindWithTag(Tags.Player)?.Transform;

        if (!Input.PointerOverUI)
        {
            // One finger steers; a second finger does not speed the turn up.
            foreach (var t in Input.Touches)
            {
                if (t.Phase != TouchPhase.Moved || t.Delta == Vector2.Zero) continue;
                // Touch y grows downward on screen, so a drag up (negative y) tilts negatively.
                xVelocity += t.Delta.X * xSpeedTouch;
                yVelocity += t.Delta.Y * ySpeedTouch;
                break;
            }
        }

        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, xVelocity * Mathx.Deg2Rad) * Transform.Rotation;

        float low = yMinLimit + yLimitOffset;
        float high = yMaxLimit + yLimitOffset;
        if (y + yVelocity < low) yVelocity = low - y;
        else if (y + yVelocity > high) yVelocity = high - y;
        y += yVelocity;

        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, yVelocity * Mathx.Deg2Rad);

        if (targetDistance + zoomVelocity < minDistance) zoomVelocity = minDistance - targetDistance;
        else if (targetDistance + zoomVelocity > maxDistance) zoomVelocity = maxDistance - targetDistance;
        targetDistance += zoomVelocity;

        distance += (targetDistance - distance) * Mathx.Clamp01(smoothingZoom);

        if (target is not null)
        {
            position = Vector3.Transform(new Vector3(0f, 0f, -distance), Transform.Rotation) + target.Position;
            Transform.Position = position;
        }

        zoomVelocity = 0f;
        xVelocity *= dampeningX;
        yVelocity *= dampeningY;
    }
}
