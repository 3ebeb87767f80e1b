using Platform.UI;

namespace Threadlock;

/// <summary>An image that draws only where its mask does not cover, so an overlay can have a hole cut into it.</summary>
public class CutoutMaskUI : UIImage
{
    // A fresh copy at every request: the shared material of masked images must keep its "equal" test.
    public override UIMaterial MaterialForRendering
    {
        get
        {
            var material = base.MaterialForRendering.Copy();
            material.SetInt(UIMaterial.StencilCompProperty, UIMaterial.CompareNotEqual);
            return material;
        }
    }
}
