/*
 * Checks how layers spread through object trees and which camera counts as the main one. The tests
 * build small trees with the host, either directly or from an ObjectTemplate, and read each
 * object's Layer. The rule to keep is that joining a parent overrides a layer, while spawning at
 * the root leaves it alone.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>Objects' layers: children and spawned trees take their parent's, and only layer-0 cameras can be the main one.</summary>
public class LayerTests
{
    private readonly TestHost _host = new();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_child_created_under_a_parent_takes_its_layer(int layer)
    {
        var parent = _host.Create("parent");
        // Set before the children are made, because they take the layer at creation. The
        // grandchild shows that it passes on down.
        parent.Layer = layer;
        var child = _host.Create("child", parent.Transform);
        var grandchild = _host.Create("grandchild", child.Transform);

        Assert.Equal(layer, child.Layer);
        Assert.Equal(layer, grandchild.Layer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tree_spawned_under_a_parent_joins_its_layer(bool placed)
    {
        var stage = _host.Create("stage");
        stage.Layer = 2;
        var template = new ObjectTemplate("bike", world =>
        {
            var root = world.CreateObject("bike");
            // The wheel has a layer of its own, 5, so the test shows that the spawn overwrites it
            // with the stage's 2.
            world.CreateObject("wheel", root.Transform).Layer = 5;
            return root;
        });

        // Both overloads are tried, with and without a position, since each has to apply the
        // parent's layer.
        var bike = placed
            ? _host.World.Instantiate(template, Vector3.One, Quaternion.Identity, stage.Transform)
            : _host.World.Instantiate(template, stage.Transform);

        Assert.Equal(2, bike.Layer);
        Assert.Equal(2, bike.Transform.Children[0].GameObject.Layer);
    }

    [Fact]
    public void A_tree_spawned_at_the_root_keeps_its_own_layers()
    {
        var template = new ObjectTemplate("bike", world =>
        {
            var root = world.CreateObject("bike");
            root.Layer = 4;
            return root;
        });

        Assert.Equal(4, _host.World.Instantiate(template).Layer);
    }

    [Fact]
    public void Set_layer_in_tree_moves_every_descendant()
    {
        var root = _host.Create("root");
        var child = _host.Create("child", root.Transform);
        var grandchild = _host.Create("grandchild", child.Transform);
        // Being switched off must not keep an object from getting the new layer.
        grandchild.SetActive(false);

        root.SetLayerInTree(1);

        Assert.Equal([1, 1, 1], new[] { root.Layer, child.Layer, grandchild.Layer });
        // Starting lower in the tree changes that branch and leaves the root at 1.
        child.SetLayerInTree(0);
        Assert.Equal([1, 0, 0], new[] { root.Layer, child.Layer, grandchild.Layer });
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_camera_is_never_a_layer_camera(bool tagged)
    {
        var stage = _host.Add<Camera>("stage camera");
        stage.Layer = 1;
        if (tagged)
        {
            // Even the main-camera tag does not make up for a layer other than 0.
            stage.GameObject.Tag = Camera.MainCameraTag;
        }

        // With no layer-0 camera the answer is null, not the stage camera as a fallback.
        Assert.Null(Camera.Main(_host.World));

        var world = _host.Add<Camera>("world camera");
        // The world camera has no tag, yet it is chosen, even over a tagged stage camera.
        Assert.Same(world, Camera.Main(_host.World));
    }
}
