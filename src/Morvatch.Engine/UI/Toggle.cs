namespace Morvatch.Engine;

/// <summary>A check box: a click flips <see cref="isOn"/>, which shows or hides the check mark.</summary>
public sealed class Toggle : Button
{
    /// <summary>The check mark, shown while on.</summary>
    public Node? checkmark;
    public Action<bool>? onValueChanged;
    bool on;

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value) { ShowMark(); return; }
            on = value;
            ShowMark();
            onValueChanged?.Invoke(on);
        }
    }

    /// <summary>Sets the state without telling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) { on = value; ShowMark(); }

    protected internal override void Update()
    {
        base.Update();
        ShowMark();
    }

    protected override void Clicked()
    {
        isOn = !isOn;
        base.Clicked();
    }

    void ShowMark() => checkmark?.SetActive(on);
}
