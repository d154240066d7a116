/*
 * Holds validated triangle geometry that a renderer can draw and cache. The constructor does the
 * work: it checks the arrays against each other, keeps them without copying, takes an id and
 * measures the bounds once, so later edits to the arrays are neither rechecked nor remeasured.
 */
using System.Numerics;

namespace Hookline.Platform;

/// <summary>Triangle mesh: positions, normals, texture coordinates and indices (counter-clockwise front faces).</summary>
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException("Mesh '" + name + "': normals and uvs must match the " + vertices.Length + " vertices.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Mesh '" + name + "': index count " + indices.Length + " is not a multiple of 3.");
        // The unsigned cast turns a negative index into a huge value, so one comparison rejects
        // both ends of the range.
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length) throw new ArgumentException("Mesh '" + name + "': index " + indices[i] + " is out of range.");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        // The atomic increment gives meshes built on different threads distinct ids.
        Id = Interlocked.Increment(ref s_nextId);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        // With no vertices, min and max still hold their inverted starting extremes, so an empty
        // mesh gets zero bounds instead.
        BoundsMin = vertices.Length > 0 ? min : Vector3.Zero;
        BoundsMax = vertices.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    /// <summary>Unique per mesh, for GPU caches.</summary>
    public int Id { get; }
    public Vector3[] Vertices { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public int[] Indices { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public override string ToString() => Name;
}
