namespace Tarvok.Engine.Rendering;

/// <summary>What the last frame drew, for the benchmark and an on-screen counter.</summary>
public readonly record struct RenderStats(int Renderers, int Drawn, int ShadowCasters, int Lights, int Particles, int Lines);
