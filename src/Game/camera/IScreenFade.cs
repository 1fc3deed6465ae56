namespace Trovik.Runtime;

/// <summary>A full-screen colour that can be brought in and taken out.</summary>
public interface IScreenFade
{
    void InFade();

    void OutFade();
}
