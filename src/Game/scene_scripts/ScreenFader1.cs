namespace Moneyville.Game.SceneScripts;

/// <summary>A <see cref="ScreenFader"/> that starts fully black with its whole in-delay ahead, to reveal a scene.</summary>
public sealed class ScreenFader1 : ScreenFader
{
    protected override float StartBalance => fromInDelay + 1f;
}
