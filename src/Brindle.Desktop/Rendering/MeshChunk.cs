using System.Numerics;
using Raylib_cs;

namespace Brindle.Desktop.Rendering;

/// <summary>A run of a large mesh's triangles on the GPU, with the sphere round them in the mesh's space.</summary>
internal sealed record MeshChunk(Mesh Gpu, Vector3 Centre, float Radius);
