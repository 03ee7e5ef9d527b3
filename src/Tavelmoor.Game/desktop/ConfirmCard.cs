using Tavelmoor.Engine.Scene;
using Tavelmoor.Engine.Ui;

namespace Tavelmoor.Game.desktop;

/// <summary>A yes-or-no card over a panel: the action waits until the player confirms, and is dropped on cancel.</summary>
public sealed class ConfirmCard : Behaviour
{
    private Action? _pending;

    public Label? Question { get; set; }

    /// <summary>Shows the card with <paramref name="question"/>; <paramref name="confirmed"/> runs only on confirm.</summary>
    public void Ask(string question, Action confirmed)
    {
        _pending = confirmed;
        if (Question is not null)
        {
            Question.Text = question;
        }

        Object.SetActive(true);
    }

    /// <summary>Closed with its panel, the question is dropped: nothing waits to run behind a closed card.</summary>
    protected override void OnDisabled() => _pending = null;

    public void Confirm()
    {
        var action = _pending;
        _pending = null;
        Object.SetActive(false);
        action?.Invoke();
    }

    public void Cancel()
    {
        _pending = null;
        Object.SetActive(false);
    }
}
