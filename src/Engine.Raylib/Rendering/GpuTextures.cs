/*
 * Keeps one GPU texture per engine texture object, keyed by reference, so equal contents in two
 * objects still get two copies. Get creates the copy, refills it through a shared scratch buffer
 * when the version differs, and stamps it with the current frame. NextFrame advances that count
 * and ReleaseUnused measures idleness against it, so a returned texture is valid only until its
 * entry is released or Dispose runs.
 */
using Raylib_cs;
using ETexture = Moneyville.Engine.Rendering.Texture2D;

namespace Moneyville.Engine.Raylib.Rendering;

/// <summary>Uploads engine textures on first use and again after <see cref="ETexture.Apply"/>.</summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        /// <summary>
        /// Starts at -1 so that a new entry differs from any version of zero or more and gets its
        /// first fill.
        /// </summary>
        public int Version = -1;
        public long LastUsed;
    }

    private readonly Dictionary<ETexture, Entry> cache = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Grows but never shrinks, so it may be longer than the texture being filled; the upload reads
    /// only the front.
    /// </summary>
    private byte[] scratch = [];
    private readonly List<ETexture> stale = [];
    private long frame;

    public void NextFrame() => frame++;

    /// <summary>Frees the GPU copies of textures not drawn for a number of frames (after a scene change).</summary>
    public void ReleaseUnused(long idleFrames)
    {
        stale.Clear();
        // With idleFrames 100, a texture last used in frame 20 stays through frame 120 and goes at
        // 121.
        foreach (var (tex, e) in cache)
            if (frame - e.LastUsed > idleFrames) stale.Add(tex);
        foreach (var tex in stale)
        {
            Raylib_cs.Raylib.UnloadTexture(cache[tex].Texture);
            cache.Remove(tex);
        }
        stale.Clear();
    }

    public unsafe Texture2D Get(ETexture t)
    {
        if (!cache.TryGetValue(t, out var e))
        {
            // The blank image only fixes the size and RGBA format; the pixels arrive in the update
            // below.
            var img = Raylib_cs.Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.Blank);
            e = new Entry { Texture = Raylib_cs.Raylib.LoadTextureFromImage(img) };
            Raylib_cs.Raylib.UnloadImage(img);
            cache[t] = e;
        }
        if (e.Version != t.Version)
        {
            Fill(t);
            fixed (byte* p = scratch) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
            Raylib_cs.Raylib.SetTextureFilter(e.Texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib_cs.Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Version = t.Version;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private void Fill(ETexture t)
    {
        int n = t.Width * t.Height * 4;
        if (scratch.Length < n) scratch = new byte[n];
        var px = t.Pixels;
        // Rows go top first on the GPU; ours start at the bottom.
        for (int y = 0; y < t.Height; y++)
        {
            // For 2 by 3 pixels, y = 0 reads from pixel 4 into byte 0, and y = 2 from pixel 0 into
            // byte 16.
            int src = (t.Height - 1 - y) * t.Width, dst = y * t.Width * 4;
            for (int x = 0; x < t.Width; x++)
            {
                var c = px[src + x];
                scratch[dst++] = GpuMeshes.ToByte(c.R);
                scratch[dst++] = GpuMeshes.ToByte(c.G);
                scratch[dst++] = GpuMeshes.ToByte(c.B);
                scratch[dst++] = GpuMeshes.ToByte(c.A);
            }
        }
    }

    public void Dispose()
    {
        foreach (var e in cache.Values) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        cache.Clear();
    }
}
