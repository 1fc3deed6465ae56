namespace Moneyville.Engine.Rendering;

/// <summary>Six square faces (+X, −X, +Y, −Y, +Z, −Z) of an environment, for reflections.</summary>
public sealed class Cubemap
{
    public Cubemap(string name, Texture2D[] faces)
    {
        if (faces is null || faces.Length != 6) throw new ArgumentException("A cube map needs six faces.", nameof(faces));
        Name = name;
        Faces = faces;
    }

    public string Name { get; }
    public Texture2D[] Faces { get; }

    /// <summary>The mean colour of all faces: what a rough shiny surface reflects.</summary>
    public Color AverageColor
    {
        get
        {
            float r = 0, g = 0, b = 0;
            int n = 0;
            foreach (var f in Faces)
                foreach (var p in f.Pixels) { r += p.R; g += p.G; b += p.B; n++; }
            return n == 0 ? Color.Black : new Color(r / n, g / n, b / n);
        }
    }
}
