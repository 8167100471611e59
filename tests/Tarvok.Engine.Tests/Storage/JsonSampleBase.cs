/*
 * Holds inherited fields, which are written ahead of the derived class's own.
 */
namespace Tarvok.Engine.Tests.Storage;

public class JsonSampleBase
{
    public int baseCount = 1;
    public string baseName = "base";
}
