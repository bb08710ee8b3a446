namespace Orvanta.Content;

/// <summary>How customers walk, pay and look.</summary>
public sealed class CustomerSettings
{
    public float Speed = 6f;
    public float SpendInterval = 3f;
    public int MaxRomingCount = 6;

    /// <summary>Looks a customer may wear; the last one listed is a spare that is never drawn.</summary>
    public required FigureLook[] Looks;

    /// <summary>Bubble icon of a re-buy request, by station kind from the slot machine on.</summary>
    public required string[] ReBuyIcons;
}
