/*
 * Shows the key bindings as rows of buttons and lets the player replace a binding by pressing a
 * key. A row's button calls Rebind, which sets capturing; while that is set, OnPointersSampled
 * hands each input sample to Capture. A refused key leaves the wait running, and every way out of
 * it goes through CancelCapture. The rows are built once, when the page is first shown, and
 * RefreshKeys then repaints them from the store.
 */
using Outbreak.Engine.Core;
using Outbreak.Engine.Input;
using Outbreak.Engine.UI;
using Outbreak.Game.Options;

namespace Outbreak.Game.Frontend.OptionsPage;

public sealed partial class optionsScreen
{
    /// <summary>One row of the keys page: a "Name" label, a "Key" button (the main key) and a "Key2" button (the second), each with a caption.</summary>
    public ObjectTemplate? keyRowTemplate;
    /// <summary>Where the rows go, in two columns (nine rows of 60 fit above the message line).</summary>
    public SceneObject? keyRows;
    /// <summary>Says what to press, or why a key was refused.</summary>
    public Label? keyMessage;
    /// <summary>
    /// With these defaults the first row sits at -240 and the ninth at -240 + 8 * 60 = 240.
    /// </summary>
    public float rowHeight = 60f;
    public float columnOffset = 340f;
    public float firstRowY = -240f;

    /// <summary>
    /// One entry per button, so an action has up to two; a list that is not empty also tells
    /// BuildRows its work is done.
    /// </summary>
    private readonly List<(KeyAction Action, Button Button, int Slot)> rows = new();
    /// <summary>
    /// Null means no key is waited for, and the back key then closes the screen instead.
    /// </summary>
    private KeyAction? capturing;
    /// <summary>
    /// Keeps its last value after a capture ends, so it only counts while capturing is set.
    /// </summary>
    private int capturingSlot;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? CapturingAction => capturing?.Id;

    /// <summary>Which key of <see cref="CapturingAction"/> is waited for: 0 the main key, 1 the second.</summary>
    public int CapturingSlot => capturingSlot;

    public void showKeys()
    {
        Click();
        settingsPage?.SetActive(false);
        keysPage?.SetActive(true);
        ShowTabs(keys: true);
        // Must come before RefreshKeys and the focus below, which both work on the rows.
        BuildRows();
        SetMessage("Choose an action's main or second key, then press the new key.");
        RefreshKeys();
        if (rows.Count > 0) FocusOnOpen(rows[0].Button);
    }

    /// <summary>Starts waiting for the new main key of <paramref name="id"/>.</summary>
    public void rebind(string id) => Rebind(id, KeyBindings.MainSlot);

    /// <summary>Starts waiting for the new second key of <paramref name="id"/>.</summary>
    public void rebindSecond(string id) => Rebind(id, KeyBindings.SecondSlot);

    private void Rebind(string id, int slot)
    {
        var action = KeyBindings.Action(id);
        Click();
        capturing = action;
        capturingSlot = slot;
        // Held until CancelCapture lifts it, so a capture must not be ended by clearing the field
        // alone.
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.FocusSuspended = true;
        SetMessage(slot == KeyBindings.MainSlot
            ? $"Press the new key for \"{action.Label}\" (Esc or a click cancels)."
            : $"Press the second key for \"{action.Label}\" (Delete: none; Esc or a click cancels).");
        RefreshKeys();
    }

    public void resetKeys()
    {
        // Ends the wait first, or the next key pressed would be bound over the restored defaults.
        CancelCapture();
        KeyBindings.ResetToDefaults(Store);
        Click();
        SetMessage("Every key is back to its default.");
        RefreshKeys();
    }

    /// <summary>
    /// Needs capturing to be set, which OnPointersSampled checks. It deals with one key per sample,
    /// the lowest numbered one that went down.
    /// </summary>
    private void Capture(InputSystem sampled)
    {
        // Kept in a local because CancelCapture clears the field before the messages below use the
        // label.
        var action = capturing!;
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
            // Escape cancels for every action except Back; there it goes through the checks below
            // like any other key.
            if (key == Key.Escape && action.Id != KeyBindings.Back)
            {
                CancelCapture();
                SetMessage("Nothing changed.");
            }
            else if (key == Key.Delete && capturingSlot == KeyBindings.SecondSlot)
            {
                // Only the second slot can be emptied; for a main key, Delete is tried as a
                // binding like other keys.
                KeyBindings.ClearSecond(Store, action.Id);
                CancelCapture();
                SetMessage($"\"{action.Label}\" has no second key now.");
                Click();
            }
            else if (!KeyBindings.Bindable(key))
            {
                SetMessage($"{KeyNames.Name(key)} cannot be bound; press another key.");
            }
            else if (KeyBindings.TryBind(Store, action.Id, key, capturingSlot) is { } clash)
            {
                // TryBind returns the action that already holds the key, or null once the new key
                // is stored. After a clash capturing stays set, so the next sample tries again.
                SetMessage($"{KeyNames.Name(key)} is already \"{clash.Label}\"; press another key.");
            }
            else
            {
                CancelCapture();
                // Read back after the binding is stored, so the message names the new keys.
                SetMessage($"\"{action.Label}\" is now {KeyBindings.Describe(Store, action.Id)}.");
                Click();
            }
            RefreshKeys();
            return;
        }
    }

    private void CancelCapture()
    {
        // Lets callers cancel without checking first, and leaves the focus alone when no capture
        // suspended it.
        if (capturing is null) return;
        capturing = null;
        if (Runtime.TryGetSystem<UISystem>() is { } ui) ui.FocusSuspended = false;
        RefreshKeys();
    }

    private void BuildRows()
    {
        if (rows.Count > 0 || keyRowTemplate is null || keyRows is null) return;
        var actions = KeyBindings.Actions;
        // Rounds up, so an odd count puts the extra row on the left: 17 actions give 9 and 8.
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = keyRowTemplate.Instantiate(Runtime, null, null, keyRows.Transform);
            row.Name = "KeyRow_" + action.Id;
            if (row.GetComponent<UIRect>() is { } rect)
            {
                var column = i / perColumn;
                // With 9 per column and the default spacing, i = 12 is column 1, row 3, placed at
                // (340, -60).
                rect.position = new System.Numerics.Vector2(column == 0 ? -columnOffset : columnOffset, firstRowY + (i % perColumn) * rowHeight);
            }
            if (row.Transform.Find("Name")?.SceneObject.GetComponent<Label>() is { } name) name.text = action.Label;
            // Declared inside the loop, so each row's listeners keep their own id.
            var id = action.Id;
            if (row.Transform.Find("Key")?.SceneObject.GetComponent<Button>() is { } main)
            {
                main.SceneObject.Name = "Key_" + id;
                main.onClick.AddListener(() => rebind(id));
                rows.Add((action, main, KeyBindings.MainSlot));
            }
            if (row.Transform.Find("Key2")?.SceneObject.GetComponent<Button>() is { } second)
            {
                second.SceneObject.Name = "Key2_" + id;
                second.onClick.AddListener(() => rebindSecond(id));
                rows.Add((action, second, KeyBindings.SecondSlot));
            }
        }
    }

    private void RefreshKeys()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            var (action, button, slot) = rows[i];
            // Both must match, or the action's other button would ask for a key too.
            var waiting = capturing == action && capturingSlot == slot;
            var key = KeyBindings.KeyOf(Store, action.Id, slot);
            SetCaption(button, waiting ? "press a key…" : key == Key.None ? "–" : KeyNames.Name(key));
            if (button.GetComponent<Image>() is { } image) image.color = waiting ? onColor : offColor;
        }
    }

    private void SetMessage(string text)
    {
        if (keyMessage is not null) keyMessage.text = text;
    }
}
