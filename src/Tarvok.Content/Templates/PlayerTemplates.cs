/*
 * Adds the effect, player and pickup builders to the library it is given; a name registered twice
 * throws.
 */
using Tarvok.Content.Player;

namespace Tarvok.Content.Templates;

internal static class PlayerTemplates
{
    public static void Register(TemplateLibrary library)
    {
        EffectTemplates.Register(library);
        library.Register(TemplateNames.Player, PlayerBuilder.Build);
        PickupBuilders.Register(library);
    }
}
