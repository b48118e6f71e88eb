namespace Lanesplit.Engine.Tests.Rendering;

public class FarModelTests
{
    [Fact]
    public void The_far_model_comes_at_its_distance_and_goes_only_once_the_camera_is_well_inside_it()
    {
        var near = new Mesh("near");
        var far = new Mesh("far");
        var renderer = new MeshRenderer { Mesh = near, FarMesh = far, FarFrom = 100f };
        // Coming up to the switch, hovering around it (a car riding along at that distance), then closing in and going away.
        (float distance, Mesh expected)[] walk =
        [
            (300f, far), (150f, far), (100.5f, far), (99f, far), (91f, far), (100.5f, far), (89f, near), (95f, near), (99.9f, near),
            (100f, far), (0f, near),
        ];
        foreach (var (distance, expected) in walk) Assert.Same(expected, renderer.MeshAt(distance));
    }

    [Fact]
    public void Without_a_far_model_the_mesh_is_drawn_at_any_distance()
    {
        var near = new Mesh("near");
        var renderer = new MeshRenderer { Mesh = near, FarFrom = 10f };
        Assert.Same(near, renderer.MeshAt(1000f));
        Assert.False(renderer.ShowsFar);
    }
}
