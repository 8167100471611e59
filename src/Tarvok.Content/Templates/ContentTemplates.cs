/*
 * Creates a new library on each call and passes it through every group's Register in turn, so a
 * new group of templates becomes available only once it is added here.
 */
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
        Level.DoorTemplates.Register(library);
        Enemies.SpawnerTemplates.Register(library);
        Bosses.BossTemplates.Register(library);
        Survival.SurvivalTemplates.Register(library);
        Campaign.CampaignTemplates.Register(library);
        return library;
    }
}
