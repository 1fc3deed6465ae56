using Moneyville.Engine.Rendering;
using Raylib_cs;
using ECamera = Moneyville.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>
/// The hand-off after a camera's 3D: its post-processing (through a texture when an effect needs the picture,
/// else laid over it), and GL state left as the 2D overlay drawn next expects it (no 3D mode, no scissor, the
/// whole framebuffer as viewport).
/// </summary>
internal sealed partial class WorldRenderer
{
    private readonly PostPass post = new();
    private readonly Dictionary<ECamera, PostProcessVolume?> volumes = new(ReferenceEqualityComparer.Instance);
    private bool postViaTexture;

    /// <summary>The profile to apply after this camera, or null; starts drawing into the post texture when needed.</summary>
    private PostProcessProfile? BeginPost(ECamera cam, int w, int h)
    {
        var volume = VolumeOf(cam);
        if (volume is null || !volume.Enabled || !volume.Profile.AnyActive) return null;
        postViaTexture = PostPass.NeedsTexture(volume.Profile);
        if (postViaTexture) post.Begin(w, h);
        return volume.Profile;
    }

    private void EndPost(PostProcessProfile? profile, int w, int h)
    {
        if (profile is null) return;
        if (postViaTexture) post.End(profile);
        else post.Overlay(profile, w, h);
        drawCalls++;
    }

    private PostProcessVolume? VolumeOf(ECamera cam)
    {
        if (!volumes.TryGetValue(cam, out var v) || (v is not null && v == null))
        {
            v = cam.WorldObject.GetComponent<PostProcessVolume>();
            volumes[cam] = v;
        }
        return v;
    }

    private static void EndView(bool partial)
    {
        RL.EndMode3D();
        if (!partial) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }
}
