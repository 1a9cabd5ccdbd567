/*
 * Runs the bench scene for two seconds and checks one described frame, where a mesh out of view
 * would lower the opaque count or raise the culled one.
 */
using SpliceSprint.Game.Scenes;

namespace SpliceSprint.Game.Tests.Scenes;

public sealed class BenchMeshesSceneTests
{
    [Fact]
    public void Every_mesh_of_the_bench_is_in_view_so_the_bench_draws_them_all()
    {
        using var game = new GameTestHost(scene: BenchMeshesScene.Name);
        game.Host.RunSeconds(2f); // the field has turned as far as it goes

        var frame = game.Host.DescribeFrame();
        Assert.Equal(BenchMeshesScene.Columns * BenchMeshesScene.Rows, frame.Opaque.Count);
        Assert.Equal(0, frame.Culled);
        Assert.NotEmpty(frame.Ui);
    }
}
