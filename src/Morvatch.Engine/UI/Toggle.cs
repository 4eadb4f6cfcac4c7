namespace Morvatch.Engine;

/// <summary>A check box: a click flips <see cref="IsOn"/>, which shows or hides the check mark.</summary>
public sealed class Toggle : Button
{
    /// <summary>The check mark, shown while on.</summary>
    public Node? Checkmark;
    public Action<bool>? OnValueChanged;
    bool on;

    public bool IsOn
    {
        get => on;
        set
        {
            if (on == value) { ShowMark(); return; }
            on = value;
            ShowMark();
            OnValueChanged?.Invoke(on);
        }
    }

    /// <summary>Sets the state without telling <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) { on = value; ShowMark(); }

    protected internal override void Update()
    {
        base.Update();
        ShowMark();
    }

    protected override void Clicked()
    {
        IsOn = !IsOn;
        base.Clicked();
    }

    void ShowMark() => Checkmark?.SetActive(on);
}
