using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>An amber rotating beacon on a cab roof: a lens that plays the beacon frames as a flip-book, on a black base.</summary>
public static class BeaconModel
{
    public const string LensName = "BeaconLens";
    public const float FramesPerSecond = 10f;

    public static SceneObject Build(Transform parent, Vector3 position, float radius = 0.18f)
    {
        var root = ModelKit.Node("Beacon", parent, position);
        ModelKit.Cylinder("BeaconBase", root.Transform, radius * 1.15f, radius * 0.4f, new Material(Color.FromHex("#1C1C1C")), new Vector3(0, radius * 0.2f, 0));
        // Unlit, so the lamp glows the same whatever light the scene has; its own material, so the frames change only this lens.
        var lens = ModelKit.Cylinder(LensName, root.Transform, radius, radius * 1.5f, new Material(Color.White, BeaconPictures.Frames[0]) { Unlit = true },
            new Vector3(0, radius * 1.15f, 0), segments: 20);
        ModelKit.Ball("BeaconCap", root.Transform, radius, new Material(Color.FromHex("#C77A12")), new Vector3(0, radius * 1.9f, 0), new Vector3(1f, 0.45f, 1f));
        lens.AddComponent<TextureAnimator>(t =>
        {
            t.textureFrames = BeaconPictures.Frames;
            t.fps = FramesPerSecond;
            t.isPlaying = true;
        });
        return root;
    }
}
