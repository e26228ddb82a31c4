namespace Trinket.Engine.Rendering.Meshes;

/// <summary>Restores the builder's previous transform when disposed.</summary>
public readonly struct TransformScope : IDisposable
{
    private readonly MeshBuilder? m_builder;

    internal TransformScope(MeshBuilder builder) => m_builder = builder;

    public void Dispose() => m_builder?.Pop();
}
