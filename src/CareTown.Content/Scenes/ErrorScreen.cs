using System.Numerics;
using CareTown.Content.Data;
using CareTown.Engine.Cameras;
using CareTown.Engine.Core;
using CareTown.Engine.UI;
using CareTown.Game.Level;

namespace CareTown.Content.Scenes;

/// <summary>
/// What the window shows when the game's own data cannot be used: a card naming the problem (the file, the entry
/// and the field), instead of a blank screen. The same text is in the log.
/// </summary>
public static class ErrorScreen
{
    public const string SceneName = "DataError";
    public const string Title = "Something is wrong with the game's files";

    public static void Build(World w, string message, ContentContext? ctx = null, string? heading = null)
    {
        var camObj = w.CreateObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        camObj.AddComponent<Camera>(c => c.Background = Colour.FromHex("#dff3ee"));

        var canvas = Ui.Canvas(w, "ErrorCanvas", 50);
        var card = Ui.Image(w, "Card", canvas.Owner, ctx?.Sprite("ui/panel_card"), Vector2.Zero, new Vector2(1100, 620));
        if (ctx is null) card.Colour = Colour.White;
        var title = Ui.Image(w, "TitleBar", card.Owner, ctx?.Sprite("ui/title_bar"), new Vector2(0, 240), new Vector2(1060, 110));
        if (ctx is null) title.Colour = Ui.Teal;
        var caption = Ui.Label(w, "Title", title.Owner, Title, Vector2.Zero, new Vector2(1020, 100), 44f, Colour.White);
        caption.Outline = true;
        caption.OutlineColour = Ui.Ink;
        if (heading is not null) Ui.Label(w, "Heading", card.Owner, heading, new Vector2(0, 130), new Vector2(960, 60), 40f, Ui.Teal);
        Ui.Label(w, "Message", card.Owner, message, new Vector2(0, heading is null ? 20 : 0), new Vector2(960, 200), 32f);
        bool back = w.Scenes.Exists(LevelManager.MainMenuScene);
        Ui.Label(w, "Hint", card.Owner, "The details are in caretown.log in the data folder.", new Vector2(0, back ? -130 : -210), new Vector2(960, 60), 26f,
            Colour.FromHex("#17756e"));
        if (!back) return;
        // the rest of the game still works: the card leads back to the menu, by its button or by Escape
        void Home() => w.Scenes.Load(LevelManager.MainMenuScene);
        var button = Ui.Button(w, "BackButton", card.Owner, ctx?.Sprite("ui/button_green"), new Vector2(0, -225), new Vector2(320, 110), "Back", Home);
        if (ctx is null) ((Image)button.TargetGraphic!).Colour = Ui.Teal;
        canvas.Owner.AddComponent<BackKey>(b => b.pressed = Home);
    }

    /// <summary>Registers the error scene (once per world) and switches to it with this message.</summary>
    public static void Show(World w, string message, ContentContext? ctx = null)
    {
        var holder = w.Services.Get<MessageHolder>();
        if (holder is null)
        {
            holder = new MessageHolder();
            w.Services.Set(holder);
            w.Scenes.Register(SceneName, world => Build(world, holder.Text, ctx));
        }
        holder.Text = message;
        w.Scenes.Load(SceneName);
    }

    /// <summary>
    /// Builds the error card in place of a scene whose build failed, dropping what was half built; with
    /// <paramref name="department"/>, the card says that department cannot open.
    /// </summary>
    public static void ReplaceScene(World w, Exception ex, string scene, ContentContext? ctx, string? department = null)
    {
        string message = ex is ContentDataException ? ex.Message : $"The scene '{scene}' could not be built: {ex.Message}";
        w.Log.Exception(ex, $"building scene '{scene}'");
        foreach (var root in w.Scenes.Current.RootObjects.ToArray()) w.Destroy(root);
        Build(w, message, ctx, department is null ? null : CannotOpen(department));
    }

    public static string CannotOpen(string department) => $"The {department} department cannot open.";

    /// <summary>Escape on the card.</summary>
    private sealed class BackKey : Behaviour
    {
        public Action? pressed;

        protected override void OnFrame()
        {
            if (World.Pointer.BackPressed) pressed?.Invoke();
        }
    }

    private sealed class MessageHolder
    {
        public string Text = "";
    }
}
