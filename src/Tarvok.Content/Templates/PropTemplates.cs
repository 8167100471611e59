/*
 * Registers the level props' builders under their template names. Each lambda drops the library
 * argument, so a prop is filled from its root alone. Nothing is built here: TemplateLibrary.Get
 * runs a builder when a scene first asks for that template.
 */
using Tarvok.Content.Props;

namespace Tarvok.Content.Templates;

internal static class PropTemplates
{
    public static void Register(TemplateLibrary library)
    {
        library.Register(TemplateNames.FlickerLight, static (root, _) => LightProps.FlickerLight(root));
        library.Register(TemplateNames.FadeLight, static (root, _) => LightProps.FadeLight(root));
        library.Register(TemplateNames.Lamp, static (root, _) => LightProps.Lamp(root));
        library.Register(TemplateNames.RotatingProp, static (root, _) => MotionProps.RotatingProp(root));
        library.Register(TemplateNames.MovingPlatform, static (root, _) => MotionProps.MovingPlatform(root));
        library.Register(TemplateNames.TriggerPanel, static (root, _) => UiProps.TriggerPanel(root));
        library.Register(TemplateNames.FpsCounter, static (root, _) => UiProps.FpsCounter(root));
    }
}
