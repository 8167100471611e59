namespace Tarvok.Engine.Ads;

/// <summary>How a shown advertisement ended, as its finished callback reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
