namespace Tarvok.Content.Templates;

internal static class HudTemplates
{
    public static void Register(TemplateLibrary library)
    {
        _ = library;
    }
}
