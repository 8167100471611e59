namespace Tarvok.Engine.Rendering;

/// <summary>
/// What the last frame drew, for the benchmark and an on-screen counter; <paramref name="DrawCalls"/> and
/// <paramref name="ShadowDrawCalls"/> count an instanced draw of many copies once.
/// </summary>
public readonly record struct RenderStats(int Renderers, int Drawn, int ShadowCasters, int Lights, int Particles, int Lines, int DrawCalls = 0, int ShadowDrawCalls = 0);
