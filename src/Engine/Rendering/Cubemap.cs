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

    private readonly int[] averagedVersions = [-1, -1, -1, -1, -1, -1];
    private Color average;

    /// <summary>
    /// The mean colour of all faces: what a rough shiny surface reflects. Worked out again only after a face
    /// was applied, since the renderer asks every frame.
    /// </summary>
    public Color AverageColor
    {
        get
        {
            bool fresh = true;
            for (int i = 0; i < 6; i++) fresh &= averagedVersions[i] == Faces[i].Version;
            if (fresh) return average;
            float r = 0, g = 0, b = 0;
            int n = 0;
            for (int i = 0; i < 6; i++)
            {
                foreach (var p in Faces[i].Pixels) { r += p.R; g += p.G; b += p.B; n++; }
                averagedVersions[i] = Faces[i].Version;
            }
            average = n == 0 ? Color.Black : new Color(r / n, g / n, b / n);
            return average;
        }
    }
}
