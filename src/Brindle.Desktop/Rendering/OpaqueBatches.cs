using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMaterial = Brindle.Engine.Material;

namespace Brindle.Desktop.Rendering;

/// <summary>
/// Opaque draws gathered by mesh and material for one frame: a surface that appears a few times
/// (coins, balls, trees) goes out as one instanced draw, the rest one by one. Batches go out by how
/// far their bounds reach, nearest first: the runners and props before the track, the ground last, so
/// what they hide fails the depth test before it is shaded. Batches live across frames so
/// steady frames allocate nothing; one unused for a few seconds is dropped.
/// </summary>
internal sealed class OpaqueBatches
{
    /// <summary>Below this many copies a surface is cheaper to draw one by one.</summary>
    public const int MinInstances = 3;
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<Key, Batch> _batches = new();
    private readonly List<Batch> _active = new();
    private readonly List<Key> _stale = new();

    // Dropped batches kept for the next new surface: chunks of the track and the spheres' coarser
    // copies come and go as the camera moves, and taking their batches from here keeps those frames
    // from allocating.
    private readonly Stack<Batch> _spare = new();

    // A sort through an IComparer makes a delegate of it on every call; this one is made once.
    private static readonly Comparison<Batch> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);
    private int _frame;

    /// <param name="shape">What the draw shows: the engine mesh, or the chunk of one (<see cref="MeshChunk"/>).</param>
    /// <param name="reach">From the eye to the far side of the draw's bounds (a batch goes out by its least).</param>
    public void Add(object shape, Mesh gpu, EngineMaterial material, in Matrix4x4 model, float reach)
    {
        var key = new Key(shape, material);
        if (!_batches.TryGetValue(key, out Batch? batch))
        {
            batch = _spare.TryPop(out Batch? spare) ? spare : new Batch();
            batch.Material = material;
            _batches.Add(key, batch);
        }
        if (batch.Count == 0)
        {
            batch.Gpu = gpu;
            batch.LastFrame = _frame;
            batch.Nearest = reach;
            _active.Add(batch);
        }
        batch.Nearest = MathF.Min(batch.Nearest, reach);
        batch.Append(model);
    }

    /// <summary>Draws every gathered batch and empties them for the next frame.</summary>
    public unsafe void Flush(Action<Mesh, EngineMaterial, Matrix4x4> drawOne, Action<Mesh, EngineMaterial, IntPtr, int> drawMany)
    {
        _active.Sort(NearestFirst);
        foreach (Batch batch in _active)
        {
            if (batch.Count >= MinInstances)
            {
                fixed (Matrix4x4* models = batch.Models) drawMany(batch.Gpu, batch.Material, (IntPtr)models, batch.Count);
            }
            else
            {
                for (int i = 0; i < batch.Count; i++) drawOne(batch.Gpu, batch.Material, batch.Models[i]);
            }
            batch.Count = 0;
        }
        _active.Clear();
        if (++_frame % ForgetAfterFrames == 0) Forget();
    }

    private void Forget()
    {
        foreach (KeyValuePair<Key, Batch> pair in _batches)
        {
            if (_frame - pair.Value.LastFrame >= ForgetAfterFrames) _stale.Add(pair.Key);
        }
        foreach (Key key in _stale)
        {
            _batches.Remove(key, out Batch? batch);
            batch!.Material = null!;
            _spare.Push(batch);
        }
        _stale.Clear();
    }

    /// <summary>Reference identity of the pair (engine objects compare destroyed ones equal to null).</summary>
    private readonly struct Key(object shape, EngineMaterial material) : IEquatable<Key>
    {
        private readonly object _mesh = shape;
        private readonly EngineMaterial _material = material;

        public bool Equals(Key other) => ReferenceEquals(_mesh, other._mesh) && ReferenceEquals(_material, other._material);

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(_mesh), RuntimeHelpers.GetHashCode(_material));
    }

    private sealed class Batch
    {
        public EngineMaterial Material = null!;
        public Mesh Gpu;
        public Matrix4x4[] Models = new Matrix4x4[4];
        public int Count;
        public int LastFrame;
        public float Nearest;

        public void Append(in Matrix4x4 model)
        {
            if (Count == Models.Length) Array.Resize(ref Models, Count * 2);
            Models[Count++] = model;
        }
    }
}
