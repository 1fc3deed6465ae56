namespace Moneyville.App.Settings;

/// <summary>The language of the game's own captions (those the systems quote keep their words).</summary>
public enum Language
{
    Russian,
    English,
}
