using Engine;

namespace Misc.Movers;

/// <summary>Has the camera on its object render depth, for effects that read it.</summary>
public sealed class DepthTexture : MonoBehaviour
{
    public Camera? cam;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam is not null) cam.depthTextureMode |= DepthTextureMode.Depth;
    }
}
