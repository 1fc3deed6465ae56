namespace Trovik.Runtime;

/// <summary>An ordered list of settings records, read and replaced by index.</summary>
public interface IProperties<T>
{
    /// <summary>How many records there are; 0 when there is no list.</summary>
    int GetLength();

    T GetProperty(int index);

    void SetProperty(int index, T property);

    List<T>? GetProperties();

    void SetProperties(List<T>? properties);
}
