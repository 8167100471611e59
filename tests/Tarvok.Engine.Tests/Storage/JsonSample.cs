/*
 * Gives the JSON tests one object with a field of each supported kind, plus members that must be
 * ignored. Declaration order and starting values both matter, because PlainJsonTests compares the
 * written text with a fixed string.
 */
namespace Tarvok.Engine.Tests.Storage;

public sealed class JsonSample : JsonSampleBase
{
    public int count = 2;
    public long big = 3;
    public float ratio = 0.1f;
    public double precise = 0.1;
    public bool flag = true;
    public string? name = "sample";
    public JsonSampleColor color = JsonSampleColor.Green;
    public JsonSampleInner? inner = new();
    public JsonSamplePoint point = new() { x = 1, y = 2 };
    public int[]? numbers = [1, 2];
    public List<JsonSampleInner>? items = [];

    // None of these is a plain field: not written, not read.
    public int Property { get; set; } = 99;
    public readonly int fixedValue = 5;
    [NonSerialized] public int transientValue = 6;
    public JsonSampleUnmarked? unmarked = new();
    public static int shared = 8;
}
