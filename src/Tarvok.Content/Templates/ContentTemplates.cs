namespace Tarvok.Content.Templates;

/// <summary>Collects every group of templates the content defines.</summary>
internal static class ContentTemplates
{
    public static TemplateLibrary CreateLibrary()
    {
        var library = new TemplateLibrary();
        PlayerTemplates.Register(library);
        HudTemplates.Register(library);
        PropTemplates.Register(library);
        EnemyTemplates.Register(library);
        Survival.SurvivalTemplates.Register(library);
        Campaign.CampaignTemplates.Register(library);
        return library;
    }
}
