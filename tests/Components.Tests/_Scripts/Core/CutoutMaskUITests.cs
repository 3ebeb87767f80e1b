/*
 * Checks the stencil comparison that makes CutoutMaskUI draw where an ordinary masked image does
 * not. One test builds a mask with a cutout and a plain image by hand; the other loads two scenes
 * and looks at the cutout's parent.
 */
using Platform.Runtime;
using Platform.UI;
using Threadlock.Tests.TestSupport;

namespace Threadlock.Tests;

public class CutoutMaskUITests
{
    [Fact]
    public void Under_a_mask_the_cutout_asks_for_not_equal_with_a_fresh_material_each_time()
    {
        using var host = GameHost.Empty();
        var mask = new GameObject("Mask");
        mask.AddComponent<UIImage>();
        mask.AddComponent<UIMask>();
        var cutout = new GameObject("Cutout", mask.Transform).AddComponent<CutoutMaskUI>();
        var plain = new GameObject("Plain", mask.Transform).AddComponent<UIImage>();

        var first = cutout.MaterialForRendering;

        Assert.Equal(UIMaterial.CompareNotEqual, first.GetInt(UIMaterial.StencilCompProperty));
        // This reads the property a second time, so callers can't rely on getting the same
        // material twice.
        Assert.NotSame(first, cutout.MaterialForRendering);
        // The plain image is the control: same mask, opposite comparison.
        Assert.Equal(UIMaterial.CompareEqual, plain.MaterialForRendering.GetInt(UIMaterial.StencilCompProperty));
    }

    [Fact]
    public void The_home_and_loading_screens_cut_their_frames_out_of_one_plate()
    {
        foreach (var scene in new[] { SceneNames.Home, SceneNames.Loading })
        {
            using var host = GameHost.Scene(scene, nextScene: scene);
            var cutout = Assert.Single(host.FindAll<CutoutMaskUI>());
            Assert.NotNull(cutout.Transform.Parent!.GameObject.GetComponent<UIMask>());
        }
    }
}
