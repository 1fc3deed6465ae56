using System.Numerics;
using Moneyville.Engine;
using Moneyville.Engine.Rendering;
using Moneyville.Engine.UI;

namespace Trovik.Mobile;

/// <summary>The joystick's ring and knob sprites, drawn by code and registered under their resource paths.</summary>
public static class HandleSprites
{
    public const string OutlinePath = "Sprites/Handles/Handle_Outline";
    public const string PlainPath = "Sprites/Handles/Handle_Plain";

    private const int Size = 128;

    // The sprites registered with a run; made, and registered, by the first request in each run.
    private static readonly RunSlot<Sprite[]> registered = new(static _ =>
    {
        Sprite[] both = [Make("Handle_Outline", ring: true), Make("Handle_Plain", ring: false)];
        Resources.Register(OutlinePath, both[0]);
        Resources.Register(PlainPath, both[1]);
        return both;
    });

    /// <summary>Registers both sprites with the running game, once per run.</summary>
    public static void EnsureRegistered() => _ = registered.Current;

    private static Sprite Make(string name, bool ring)
    {
        var texture = new Texture2D(Size, Size, name);
        float outer = Size / 2f - 1f;
        float inner = outer * 0.86f;
        var centre = new Vector2(Size / 2f, Size / 2f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                // One pixel of soft edge keeps the circle smooth when scaled.
                float alpha = Math.Clamp(outer - r + 0.5f, 0f, 1f);
                if (ring) alpha *= Math.Clamp(r - inner + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * (ring ? 0.85f : 0.7f)));
            }
        texture.Apply();
        var sprite = Sprite.Create(texture);
        sprite.Name = name;
        return sprite;
    }
}
