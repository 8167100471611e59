/*
 * Fills a TemplateLibrary with the level props: lights, moving parts, panels and indoor furniture.
 * Each entry ties a name from TemplateNames to a builder in LightProps, MotionProps, UiProps or
 * InteriorProps, and nothing is built until the library is first asked for that name.
 */
using Tarvok.Content.Props;

namespace Tarvok.Content.Templates;

internal static class PropTemplates
{
    /// <summary>
    /// Run once per library, since a name registered twice throws ArgumentException. The lambdas
    /// drop the library argument because these builders take only the root. A new prop needs a
    /// constant in TemplateNames and a line here; without the line, Get throws
    /// KeyNotFoundException.
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        library.Register(TemplateNames.FlickerLight, static (root, _) => LightProps.FlickerLight(root));
        library.Register(TemplateNames.FadeLight, static (root, _) => LightProps.FadeLight(root));
        library.Register(TemplateNames.Lamp, static (root, _) => LightProps.Lamp(root));
        library.Register(TemplateNames.RotatingProp, static (root, _) => MotionProps.RotatingProp(root));
        library.Register(TemplateNames.MovingPlatform, static (root, _) => MotionProps.MovingPlatform(root));
        library.Register(TemplateNames.TriggerPanel, static (root, _) => UiProps.TriggerPanel(root));
        library.Register(TemplateNames.FpsCounter, static (root, _) => UiProps.FpsCounter(root));
        library.Register(TemplateNames.Pump, static (root, _) => InteriorProps.Pump(root));
        library.Register(TemplateNames.Valve, static (root, _) => InteriorProps.Valve(root));
        library.Register(TemplateNames.Bulkhead, static (root, _) => InteriorProps.Bulkhead(root));
        library.Register(TemplateNames.Bed, static (root, _) => InteriorProps.Bed(root));
        library.Register(TemplateNames.Curtain, static (root, _) => InteriorProps.Curtain(root));
        library.Register(TemplateNames.DripStand, static (root, _) => InteriorProps.DripStand(root));
        library.Register(TemplateNames.CeilingPanel, static (root, _) => InteriorProps.CeilingPanel(root));
        library.Register(TemplateNames.Console, static (root, _) => InteriorProps.Console(root));
        library.Register(TemplateNames.HighBay, static (root, _) => InteriorProps.HighBay(root));
        library.Register(TemplateNames.ReactorCore, static (root, _) => InteriorProps.ReactorCore(root));
        library.Register(TemplateNames.ViewPort, static (root, _) => InteriorProps.ViewPort(root));
    }
}
