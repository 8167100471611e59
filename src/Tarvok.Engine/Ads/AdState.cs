namespace Tarvok.Engine.Ads;

/// <summary>Where the ad service stands.</summary>
public enum AdState
{
    NotInitialized = 0,
    Initializing = 1,
    Idle = 2,
    Showing = 3,
}
