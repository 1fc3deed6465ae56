using System.Numerics;
using Moneyville.Engine.Rendering;

namespace Trovik.Utility;

/// <summary>
/// Finds the dominant ground texture of a terrain at a world position from a snapshot of its weight map
/// and layers; weights painted or layers changed later are seen only after <see cref="SetTerrainData"/>.
/// </summary>
public struct TerrainTextureDetector
{
    private TerrainData? terrainData;
    private int alphamapWidth;
    private int alphamapHeight;
    private float[,,]? splatmapData;
    private int numTextures;
    // The layers' own getter copies them: a footstep per lookup must not.
    private TerrainLayer[]? layers;

    public TerrainTextureDetector(TerrainData terrainData)
    {
        SetTerrainData(terrainData);
    }

    /// <summary>Holds the terrain data and takes a fresh snapshot of all its weights.</summary>
    public void SetTerrainData(TerrainData value)
    {
        terrainData = value;
        alphamapWidth = value.AlphamapWidth;
        alphamapHeight = value.AlphamapHeight;
        splatmapData = value.GetAlphamaps(0, 0, alphamapWidth, alphamapHeight);
        numTextures = splatmapData.Length / (alphamapWidth * alphamapHeight);
        layers = value.Layers;
    }

    /// <summary>The layer of highest weight under the position; ties go to the lower layer, no weight at all to 0.</summary>
    public readonly int GetActiveTextureId(Vector3 position)
    {
        if (splatmapData is null) return 0;
        Vector3 coordinate = ConvertToSplatMapCoordinate(position);
        // Off the terrain the nearest edge sample answers.
        int column = Math.Clamp((int)coordinate.X, 0, alphamapWidth - 1);
        int row = Math.Clamp((int)coordinate.Z, 0, alphamapHeight - 1);
        float best = 0f;
        int result = 0;
        for (int i = 0; i < numTextures; i++)
        {
            float weight = splatmapData[row, column, i];
            if (weight > best)
            {
                best = weight;
                result = i;
            }
        }
        return result;
    }

    /// <summary>The diffuse texture of the dominant layer of the held terrain data; null without layers.</summary>
    public readonly Texture2D? GetActiveTexture(Vector3 position)
    {
        if (terrainData is null || layers is null) return null;
        int id = GetActiveTextureId(position);
        return id < layers.Length ? layers[id].DiffuseTexture : null;
    }

    public readonly TerrainData? GetTerrainData() => terrainData;

    public readonly int GetAlphamapWidth() => alphamapWidth;

    public readonly int GetAlphamapHeight() => alphamapHeight;

    public readonly float[,,]? GetSplatmapData() => splatmapData;

    public readonly int GetNumTextures() => numTextures;

    // Measured against the engine's active terrain, not the held data.
    private static Vector3 ConvertToSplatMapCoordinate(Vector3 position)
    {
        var terrain = Terrain.ActiveTerrain;
        if (terrain is null || terrain.Data is not { } data) return Vector3.Zero;
        Vector3 origin = terrain.GetPosition();
        float x = (position.X - origin.X) / data.Size.X * data.AlphamapWidth;
        float z = (position.Z - origin.Z) / data.Size.Z * data.AlphamapHeight;
        return new Vector3(x, 0f, z);
    }
}
