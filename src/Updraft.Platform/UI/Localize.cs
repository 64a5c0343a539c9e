using Updraft.Platform.Scenes;

namespace Updraft.Platform.UI;

/// <summary>Shows the text of <see cref="key"/> in the current language on the <see cref="UILabel"/> of its
/// object: when it is enabled and whenever the language changes. To show another key, set it and
/// enable the component again (or call <see cref="Apply"/>).</summary>
public sealed class Localize : Behaviour
{
    public string key = "";

    public override void OnEnable()
    {
        gameObject.engine.UI.Add(this);
        Apply();
    }

    public override void OnDisable() => gameObject.engine.UI.Remove(this);

    public void Apply()
    {
        UILabel? label = GetComponent<UILabel>();
        if (label is not null && key.Length > 0) label.text = gameObject.engine.UI.Localize(key);
    }
}
