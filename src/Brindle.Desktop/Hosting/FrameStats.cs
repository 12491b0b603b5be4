namespace Brindle.Desktop.Hosting;

/// <summary>What the last frame drew.</summary>
public readonly record struct FrameStats(int MeshesDrawn, int MeshDrawCalls, int TrianglesDrawn, int ParticlesDrawn, int TrailsDrawn, int GraphicsDrawn);
