namespace Tarvok.Content.Templates;

internal static class PlayerTemplates
{
    public static void Register(TemplateLibrary library)
    {
        _ = library;
    }
}
