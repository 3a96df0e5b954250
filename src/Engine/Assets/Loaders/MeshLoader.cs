namespace Tidewell.Engine.Assets;

/// <summary>
/// Mesh files (the line and region meshes of coloring pages). The file is read on the pool;
/// the mesh is made on the frame loop and reaches the device on first draw. Releasing the last
/// reference frees it.
/// </summary>
public sealed class MeshLoader : IAssetLoader
{
    public const string Id = "mesh";

    public string TypeId => Id;

    public bool NeedsData => true;

    public bool CanProduce(Type type) => type.IsAssignableFrom(typeof(Mesh));

    public async Task<object> LoadAsync(AssetLoadContext context, CancellationToken ct)
    {
        var bytes = context.Data ?? Array.Empty<byte>();
        MeshData data;
        try
        {
            data = await PoolWork.Run(() => MeshFile.Read(bytes), ct).ConfigureAwait(true);
        }
        catch (InvalidDataException ex)
        {
            throw new AssetOperationException($"{context.Location.PrimaryKey} is not a mesh: {ex.Message}");
        }
        var mesh = new Mesh { Name = context.Location.PrimaryKey };
        mesh.SetVertices(data.Positions);
        if (data.Colors is { } colors)
            mesh.SetColors(colors);
        mesh.SetTriangles(data.Triangles);
        return mesh;
    }

    public void Unload(object asset)
    {
        if (asset is Mesh mesh)
            mesh.Dispose();
    }
}
