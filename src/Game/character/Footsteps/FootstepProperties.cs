namespace Trovik.Runtime;

/// <summary>The sound sets of every known surface, searched in order.</summary>
public sealed class FootstepProperties : IProperties<FootstepProperty>
{
    private List<FootstepProperty>? properties;

    public FootstepProperties() { }

    public FootstepProperties(List<FootstepProperty>? properties) => this.properties = properties;

    public int GetLength() => properties?.Count ?? 0;

    /// <summary>The record at <paramref name="index"/>, or <see cref="FootstepProperty.Empty"/> outside the list.</summary>
    public FootstepProperty GetProperty(int index) =>
        properties is not null && (uint)index < (uint)properties.Count ? properties[index] : FootstepProperty.Empty;

    /// <summary>Replaces the record at <paramref name="index"/>; an index outside the list changes nothing.</summary>
    public void SetProperty(int index, FootstepProperty property)
    {
        if (properties is not null && (uint)index < (uint)properties.Count) properties[index] = property;
    }

    public List<FootstepProperty>? GetProperties() => properties;

    public void SetProperties(List<FootstepProperty>? value) => properties = value;
}
