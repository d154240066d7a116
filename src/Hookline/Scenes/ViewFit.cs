using Hookline.Platform;

namespace Hookline;

/// <summary>How the scenes' cameras follow the window's shape.</summary>
public static class ViewFit
{
    /// <summary>The shape the scenes are framed for: 1920x1080, height over width.</summary>
    public const float DesignAspect = 1080f / 1920f;
    public const float MaxFieldOfView = 100f;

    /// <summary>
    /// Gives the camera a field of view that is <paramref name="fov"/> degrees in a 16:9 window or a wider one, and
    /// opens up in taller windows so the sides stay in view: <paramref name="keepWidth"/> 1 keeps the whole width,
    /// less lets the framing of the scene move the camera back for the rest.
    /// </summary>
    public static AdjustFOVToAspectRatio FollowAspect(Camera camera, float fov, float keepWidth = 1f, float maxFov = MaxFieldOfView)
    {
        var curve = Curve(fov, keepWidth, maxFov);
        return camera.SceneObject.AddComponent<AdjustFOVToAspectRatio>(a =>
        {
            a.fovRange = new System.Numerics.Vector2(MathF.Max(20f, MathF.Min(fov, 120f)), MathF.Min(maxFov, 120f));
            a.fovRangeCurve = curve;
        });
    }

    /// <summary>The field of view over the normalised aspect (0 at height/width 0.46, 1 at 0.75), keyed up to a window twice as high as wide.</summary>
    public static AnimationCurve Curve(float fov, float keepWidth = 1f, float maxFov = MaxFieldOfView)
    {
        const int keys = 16;
        const float maxAspect = 2.2f;
        float tDesign = (DesignAspect - 0.46f) / 0.29f;
        float tMax = (maxAspect - 0.46f) / 0.29f;
        var frames = new Keyframe[keys + 1];
        frames[0] = new Keyframe(0f, fov);
        for (int i = 0; i < keys; i++)
        {
            float t = tDesign + (tMax - tDesign) * i / (keys - 1);
            frames[i + 1] = new Keyframe(t, At(t));
        }
        // Tangents from the neighbours, so the curve follows the exact shape between the keys; flat up to 16:9.
        for (int i = 1; i <= keys; i++)
        {
            int a = i - 1, b = Math.Min(keys, i + 1);
            float slope = (frames[b].Value - frames[a].Value) / (frames[b].Time - frames[a].Time);
            if (i == 1) slope = (frames[2].Value - frames[1].Value) / (frames[2].Time - frames[1].Time);
            frames[i] = new Keyframe(frames[i].Time, frames[i].Value, i == 1 ? 0f : slope, slope);
        }
        return new AnimationCurve(frames);

        float At(float t)
        {
            float aspect = 0.46f + 0.29f * t;
            float tan = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad) * MathF.Pow(MathF.Max(1f, aspect / DesignAspect), keepWidth);
            return MathF.Min(maxFov, 2f * MathF.Atan(tan) * MathUtil.Rad2Deg);
        }
    }
}
