using Moneyville.Engine.Rendering;
using Raylib_cs;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>The transparent pass: alpha-blended surfaces after the opaque world, farthest first, without writing depth.</summary>
internal sealed partial class WorldRenderer
{
    // Room for this many transparent renderers before the queue first grows.
    private const int TransparentQueueStart = 64;

    private float[] sortKeys = new float[TransparentQueueStart];
    private MeshRenderer[] sortItems = new MeshRenderer[TransparentQueueStart];

    /// <summary>Puts a renderer at a place in this camera's queue, under a key that sorts the farthest first.</summary>
    private void QueueTransparent(MeshRenderer r, int index, float key)
    {
        if (index == sortKeys.Length)
        {
            Array.Resize(ref sortKeys, index * 2);
            Array.Resize(ref sortItems, index * 2);
        }
        sortKeys[index] = key;
        sortItems[index] = r;
    }

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        Array.Sort(sortKeys, sortItems, 0, count);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            DrawRenderer(sortItems[i], lit, sortItems[i].WorldBounds);
            sortItems[i] = null!;
        }
        draws.Finish();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }
}
