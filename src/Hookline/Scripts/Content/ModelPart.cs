using System.Numerics;
using System.Text.Json.Serialization;

namespace Hookline;

/// <summary>A named primitive of a 3D model, placed relative to the model's origin (metres, Y up, degrees).</summary>
public sealed record ModelPart
{
    public string name { get; set; } = "";
    public string role { get; set; } = "";
    /// <summary>"box", "cylinder", "sphere" or "capsule"; a cylinder's size is (diameter, length, diameter) along its local Y.</summary>
    public string primitive { get; set; } = "";
    public IReadOnlyList<float> size { get; set; } = Array.Empty<float>();
    public IReadOnlyList<float> position { get; set; } = Array.Empty<float>();
    /// <summary>Degrees about (x, y, z), composed as Quaternion.CreateFromYawPitchRoll(y, x, z); empty for none.</summary>
    public IReadOnlyList<float> rotation { get; set; } = Array.Empty<float>();
    /// <summary>"#RRGGBB".</summary>
    public string color { get; set; } = "";
    /// <summary>For a gear part with a fixed place in the rig: "top" (the hook side) or "bottom" (the load side); empty otherwise.</summary>
    public string rigEnd { get; set; } = "";

    [JsonIgnore] public Vector3 Size => ToVector(size);
    [JsonIgnore] public Vector3 Position => ToVector(position);
    [JsonIgnore] public Vector3 RotationDegrees => ToVector(rotation);

    [JsonIgnore]
    public Quaternion Rotation
    {
        get
        {
            Vector3 r = RotationDegrees * (MathF.PI / 180f);
            return Quaternion.CreateFromYawPitchRoll(r.Y, r.X, r.Z);
        }
    }

    private static Vector3 ToVector(IReadOnlyList<float> v) =>
        v.Count == 3 ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;
}
