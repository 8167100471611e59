namespace Tarvok.Content.Templates;

internal static class PropTemplates
{
    public static void Register(TemplateLibrary library)
    {
        _ = library;
    }
}
