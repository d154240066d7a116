using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Turns its object about the vertical axis as the first finger swipes sideways; optionally slides it in a rectangle.</summary>
public sealed class DragRotate : Component
{
    /// <summary>Degrees per tenth of the screen width swiped.</summary>
    public float xSpeed = 10f;
    public float x;
    public bool scrollActive;
    /// <summary>Local units per tenth of the screen width swiped.</summary>
    public float dragSpeed;
    public Vector2 verticalBounds;
    public Vector2 horizontalBounds;
    public Vector3 currentPos;

    protected override void Start()
    {
        // The starting angle is read from the X angle on purpose: authored pivots keep their yaw there.
        x = Transform.LocalEulerAngles.X;
        currentPos = Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (!Enabled || !GlobalState.canInteractWith3DObjects) return;

        if (Input.TouchCount > 0)
        {
            var d = Input.GetTouch(0).DeltaPosition;
            int width = Screen.CurrentResolution.Width;
            if (width > 0)
            {
                float perPixel = 10f / width;
                x += d.X * xSpeed * perPixel;
                if (scrollActive)
                {
                    currentPos.X += d.X * dragSpeed * perPixel;
                    // Screen Y grows downwards; a finger moving up slides the object up.
                    currentPos.Y -= d.Y * dragSpeed * perPixel;
                }
            }
        }

        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * MathUtil.Deg2Rad);

        if (scrollActive)
        {
            if (currentPos.X < horizontalBounds.X) currentPos.X = horizontalBounds.X;
            else if (currentPos.X > horizontalBounds.Y) currentPos.X = horizontalBounds.Y;
            if (currentPos.Y < verticalBounds.X) currentPos.Y = verticalBounds.X;
            else if (currentPos.Y > verticalBounds.Y) currentPos.Y = verticalBounds.Y;
            currentPos.Z = 0f;
            Transform.LocalPosition = currentPos;
        }
    }
}
