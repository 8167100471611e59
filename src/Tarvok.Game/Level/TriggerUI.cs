using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Level;

/// <summary>A volume that shows an object (a hint panel) when a collider enters it, or when one leaves it; it never hides it again.</summary>
public sealed class TriggerUI : Behaviour
{
    public bool onTriggerExit;
    public bool onlyShowWithTag;
    public string objectTag = "";
    public SceneObject? setActiveObj;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!onTriggerExit && Passes(other))
            Show();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (onTriggerExit && Passes(other))
            Show();
    }

    private bool Passes(Collider other) => !onlyShowWithTag || other.SceneObject.CompareTag(objectTag);

    private void Show()
    {
        if (Exists(setActiveObj))
            setActiveObj.SetActive(true);
    }
}
