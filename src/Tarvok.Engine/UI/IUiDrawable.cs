namespace Tarvok.Engine.UI;

/// <summary>A component a canvas draws in hierarchy order (graphics and the controls that paint themselves).</summary>
internal interface IUiDrawable
{
    bool IsVisible { get; }
    void DrawUi(UiBox box, float scale);
}
