/*
 * Runs the keys page of the options screen, where the player gives an action a new key. showKeys
 * builds the rows once, and a row's button calls rebind, which stores the action in capturing and
 * suspends UI focus. While capturing is set, Capture examines sampled input until a key is bound
 * or the wait is cancelled. CancelCapture ends the wait in both cases, and RefreshKeys redraws the
 * captions from the store.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;

namespace Outbreak.Game.Frontend;

public sealed partial class optionsScreen
{
    /// <summary>One row of the keys page: a "Name" label and a "Key" button with a caption.</summary>
    public ObjectTemplate? keyRowTemplate;
    /// <summary>Where the rows go, in two columns (nine rows of 60 fit above the message line).</summary>
    public SceneObject? keyRows;
    /// <summary>Says what to press, or why a key was refused.</summary>
    public Label? keyMessage;
    public float rowHeight = 60f;
    public float columnOffset = 340f;
    public float firstRowY = -240f;

    /// <summary>
    /// Filled only by BuildRows, in the order of KeyBindings.Actions; a row whose template lacks a
    /// "Key" button is not listed.
    /// </summary>
    private readonly List<(KeyAction Action, Button Button)> rows = new();
    private KeyAction? capturing;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? CapturingAction => capturing?.Id;

    public void showKeys()
    {
        Click();
        settingsPage?.SetActive(false);
        keysPage?.SetActive(true);
        ShowTabs(keys: true);
        BuildRows();
        SetMessage("Choose an action, then press its new key.");
        RefreshKeys();
        if (rows.Count > 0) FocusIfKeyboard(rows[0].Button);
    }

    /// <summary>Starts waiting for the new key of <paramref name="id"/>.</summary>
    public void rebind(string id)
    {
        var action = KeyBindings.Action(id);
        Click();
        capturing = action;
        // Focus stays suspended for as long as capturing is set; CancelCapture is the step that
        // lifts it.
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.FocusSuspended = true;
        SetMessage($"Press the new key for \"{action.Label}\" (Esc or a click cancels).");
        RefreshKeys();
    }

    public void resetKeys()
    {
        // Ends any wait first, so the next key pressed is not bound on top of the restored
        // defaults.
        CancelCapture();
        KeyBindings.ResetToDefaults(Store);
        Click();
        SetMessage("Every key is back to its default.");
        RefreshKeys();
    }

    /// <summary>
    /// Needs capturing to be set, and handles at most one key per call. A refused key leaves the
    /// wait running, so the player can try another straight away.
    /// </summary>
    private void Capture(InputSystem sampled)
    {
        var action = capturing!;
        // && binds tighter than ||, so GetTouch(0) is read only when there is at least one touch.
        if (sampled.GetPointerButtonDown(PointerButton.Left) || sampled.TouchCount > 0 && sampled.GetTouch(0).Phase == TouchPhase.Began)
        {
            CancelCapture();
            SetMessage("Nothing changed.");
            return;
        }
        for (var i = 1; i < RawInputState.KeyCount; i++)
        {
            var key = (Key)i;
            if (!sampled.GetRawKeyDown(key)) continue;
            // the key is the player's answer here, not a command for the screens below
            sampled.TakeKey(key);
            // Escape cancels the wait for every action except Back, where it goes on to the checks
            // below like any other key.
            if (key == Key.Escape && action.Id != KeyBindings.Back)
            {
                CancelCapture();
                SetMessage("Nothing changed.");
            }
            else if (!KeyBindings.Bindable(key))
            {
                SetMessage($"{KeyNames.Name(key)} cannot be bound; press another key.");
            }
            else if (KeyBindings.TryBind(Store, action.Id, key) is { } clash)
            {
                SetMessage($"{KeyNames.Name(key)} is already \"{clash.Label}\"; press another key.");
            }
            else
            {
                CancelCapture();
                SetMessage($"\"{action.Label}\" is now {KeyNames.Name(key)}.");
                Click();
            }
            RefreshKeys();
            return;
        }
    }

    private void CancelCapture()
    {
        // Without a wait there is nothing to undo, so focus suspension is left as it is.
        if (capturing is null) return;
        capturing = null;
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.FocusSuspended = false;
        RefreshKeys();
    }

    private void BuildRows()
    {
        // The rows are kept between visits, so reopening the page does not instantiate them twice.
        if (rows.Count > 0 || keyRowTemplate is null || keyRows is null) return;
        var actions = KeyBindings.Actions;
        // Rounds up so the left column takes the odd row: nine actions give 5, so indices 0 to 4
        // go left and 5 to 8 right. Index 6 lands in column 1, row 1, at y = -240 + 60 = -180 with
        // the default sizes.
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = keyRowTemplate.Instantiate(Runtime, null, null, keyRows.Transform);
            row.Name = "KeyRow_" + action.Id;
            if (row.GetComponent<UIRect>() is { } rect)
            {
                var column = i / perColumn;
                rect.position = new System.Numerics.Vector2(column == 0 ? -columnOffset : columnOffset, firstRowY + (i % perColumn) * rowHeight);
            }
            if (row.Transform.Find("Name")?.SceneObject.GetComponent<Label>() is { } name) name.text = action.Label;
            var button = row.Transform.Find("Key")?.SceneObject.GetComponent<Button>();
            if (button is null) continue;
            button.SceneObject.Name = "Key_" + action.Id;
            var id = action.Id;
            button.onClick.AddListener(() => rebind(id));
            rows.Add((action, button));
        }
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var (action, button) = rows[i];
            var waiting = capturing == action;
            SetCaption(button, waiting ? "press a key…" : KeyBindings.Describe(Store, action.Id));
            if (button.GetComponent<Image>() is { } image) image.color = waiting ? onColor : offColor;
        }
    }

    private void SetMessage(string text)
    {
        if (keyMessage is not null) keyMessage.text = text;
    }
}
