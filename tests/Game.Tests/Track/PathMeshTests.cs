/*
 * Checks the mesh built along a curve by laying strips of known size: how many copies fit, where
 * the last one stops, which sets of pieces build nothing and how vertices follow the curve. Road
 * configures an inactive object and then activates it, after which the tests read instanceMesh,
 * mostly without a tick. A Strip has four vertices, so the vertex count gives the number of pieces
 * laid.
 */
using System.Numerics;
using SpliceSprint.Engine;
using SpliceSprint.Engine.Hosting;
using SpliceSprint.Engine.Paths;
using SpliceSprint.Engine.Rendering;
using SpliceSprint.Game.Track;

namespace SpliceSprint.Game.Tests.Segments;

public sealed class PathMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The log is shared by the whole process, so a warning left by an earlier case could decide
    /// the "cannot tile" check.
    /// </summary>
    public PathMeshTests() => Log.Clear();

    public void Dispose() => _host.Dispose();

    // A flat strip 2 wide, 'depth' long, one quad.
    private static Mesh Strip(float depth, float height = 0f) => new("strip")
    {
        Positions = new[] { new Vector3(-1, height, 0), new Vector3(-1, height, depth), new Vector3(1, height, depth), new Vector3(1, height, 0) },
        Indices = new[] { 0, 1, 2, 0, 2, 3 },
    };

    /// <summary>
    /// The object stays inactive during set-up, so activation finds the curve and the pieces in
    /// place. When pieces is given it lays the curve and length is ignored.
    /// </summary>
    private static PathMesh Road(float length, PathMeshPiece? begin, PathMeshPiece? middle, PathMeshPiece? end, Func<PathBuilder, PathBuilder>? pieces = null)
    {
        var go = new GameObject("road");
        go.SetActive(false);
        var curve = go.AddComponent<PathCurve>();
        curve.Bezier = (pieces ?? (b => b.Straight(length)))(new PathBuilder()).Build();
        var mesh = go.AddComponent<PathMesh>();
        mesh.curve = curve;
        mesh.beginMesh = begin;
        mesh.middleMesh = middle;
        mesh.endMesh = end;
        go.SetActive(true);
        return mesh;
    }

    private static float MaxZ(Mesh m) => m.Positions.Max(p => p.Z);

    /// <summary>
    /// At 4 vertices a strip, length 10 with middle depth 3 takes tiles at 0, 3, 6 and 9, so 16
    /// vertices, and the tile from 9 to 12 is pinned at 10.
    /// </summary>
    [Theory]
    // curve length, begin depth, middle depth, end depth (0 = none) -> vertices, furthest z of the tiles
    [InlineData(10f, 0f, 3f, 0f, 16, 10f)] // 4 tiles; the last runs past 10 and stops at the curve's end
    [InlineData(10f, 2f, 3f, 0f, 16, 10f)] // begin 0–2, then 2, 5, 8
    [InlineData(12f, 2f, 3f, 2f, 20, 10f)] // tiles up to the end piece's start at 10, pinned there
    [InlineData(1f, 2f, 3f, 2f, 4, 0f)]    // no room for tiles: only the end piece, from the start
    public void Pieces_tile_the_curve_and_the_last_middle_piece_is_never_cut(float length, float begin, float middle, float end, int vertices, float tilesReach)
    {
        var road = Road(length, begin > 0 ? new PathMeshPiece(Strip(begin)) : null, new PathMeshPiece(Strip(middle)),
            end > 0 ? new PathMeshPiece(Strip(end, 1f)) : null);

        var mesh = road.instanceMesh[0]!;
        Assert.Equal(vertices, mesh.VertexCount);
        // End strips stand at height 1, so height 0 picks out the begin and middle pieces. With
        // only an end piece the list is empty and tilesReach goes unchecked.
        var tiles = mesh.Positions.Where(p => p.Y == 0f).ToArray();
        if (tiles.Length > 0) Assert.Equal(tilesReach, tiles.Max(p => p.Z), 3);
        // The end piece starts at length - end but not below 0: length 12 gives 10 + 2 = 12,
        // length 1 gives 0 + 2, held to 1.
        if (end > 0) Assert.Equal(MathF.Min(length, MathF.Max(0f, length - end) + end), MaxZ(mesh), 3);
        Assert.Same(mesh, road.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Theory]
    [InlineData("begin with another sub-mesh count")]
    [InlineData("end with another sub-mesh count")]
    [InlineData("end without begin")]
    [InlineData("no middle")]
    [InlineData("flat middle")]
    public void Pieces_that_cannot_tile_build_nothing(string fault)
    {
        var one = new PathMeshPiece(Strip(1f));
        var two = new PathMeshPiece(Strip(1f), Strip(1f));
        var road = fault switch
        {
            "begin with another sub-mesh count" => Road(5f, two, one, null),
            "end with another sub-mesh count" => Road(5f, one, one, two),
            "end without begin" => Road(5f, null, one, one),
            "no middle" => Road(5f, one, null, null),
            _ => Road(5f, null, new PathMeshPiece(Strip(0f)), null),
        };

        Assert.Empty(road.instanceMesh);
        // A middle piece of no depth would never advance along the curve; it alone is expected to
        // warn.
        Assert.Equal(fault == "flat middle", Log.Contains("cannot tile", LogLevel.Warning));
    }

    [Fact]
    public void Vertices_follow_the_curves_frame_with_the_offset_and_sub_meshes_stay_apart()
    {
        var road = Road(0f, new PathMeshPiece(Strip(1f), Strip(1f, 0.5f)), new PathMeshPiece(Strip(1f), Strip(1f, 0.5f)), null,
            b => b.Turn(90f, 5f));
        // Activation built the mesh without this offset, so it must be populated again.
        road.offset = new Vector3(0, 0.1f, 0);
        road.PopulateMesh();

        Assert.Equal(2, road.instanceMesh.Length);
        var curve = road.curve!;
        // The strip's right edge at depth 1: one unit to the right of the curve there, lifted by the offset.
        var rotation = curve.GetLocalRotationAtDistance(1f);
        var expected = curve.GetLocalPointAtDistance(1f) + Vector3.Transform(new Vector3(1, 0.1f, 0), rotation);
        Assert.Contains(road.instanceMesh[0]!.Positions, p => Vector3.Distance(p, expected) < 1e-3f);
        // 0.5 from the second strip's height plus 0.1 from the offset.
        Assert.All(road.instanceMesh[1]!.Positions, p => Assert.Equal(0.6f, p.Y, 3));
        Assert.NotNull(road.Transform.Find("road sub-mesh 1")?.GameObject.GetComponent<MeshRenderer>()?.Mesh);
    }

    [Fact]
    public void Enabling_in_play_drops_the_mesh_collider()
    {
        var go = new GameObject("road");
        go.SetActive(false);
        go.AddComponent<MeshCollider>();
        var mesh = go.AddComponent<PathMesh>();
        mesh.curve = go.AddComponent<PathCurve>();
        mesh.middleMesh = new PathMeshPiece(Strip(1f));
        go.SetActive(true);
        _host.Tick();

        Assert.Null(go.GetComponent<MeshCollider>());
        Assert.NotNull(mesh.instanceMesh[0]);
    }
}
