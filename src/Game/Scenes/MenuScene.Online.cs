/*
 * Builds the online screen's objects and hands them to an OnlineMenu component. BuildOnline makes
 * the card, then Page makes one group of row labels per page, storing the group in screen.pages
 * and returning the labels for screen.rows under the same index. It then links the screen to the
 * menu and the replays entry, which have to exist by then, and adds the button that opens it.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Online;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes;

/// <summary>The PLAY ONLINE screen: a card over the menu with its three pages, closed at start; and its button beside SETTINGS.</summary>
public static partial class MenuScene
{
    /// <summary>
    /// Above the settings texts, which sit at SettingsLayer + 10 = 310, so this card's dim panel at
    /// 320 covers them.
    /// </summary>
    private const int OnlineLayer = 320;
    public static readonly Vector2 OnlineButtonCentre = new(300f, 318f);

    private static void BuildOnline(World world, IOnlinePlay service)
    {
        var host = world.Create("online");
        var screen = host.AddComponent<OnlineMenu>();
        screen.service = service;
        var (root, title, marker, _) = Card(world, host, "online", "PLAY ONLINE", new Vector2(900, 600), 250f, new Vector2(760, 44), OnlineLayer);
        (screen.root, screen.title, screen.marker) = (root, title, marker);

        screen.rows[OnlineMenu.ChoosePage] = Page(world, screen, root, OnlineMenu.ChoosePage, [("HOST A GAME", 150f), ("JOIN A GAME", 90f), ("BACK", 30f)]);
        screen.rows[OnlineMenu.HostPage] = Page(world, screen, root, OnlineMenu.HostPage, [("BACK", -170f)]);
        // Rows are placed by index, so JoinBackRow has to be the highest; an index left unset
        // would keep a null label at y 0.
        var join = new (string, float)[OnlineMenu.JoinBackRow + 1];
        join[OnlineMenu.AddressRow] = ("", 170f);
        join[OnlineMenu.CodeRow] = ("", 120f);
        join[OnlineMenu.JoinRow] = ("JOIN", 66f);
        // Found games step down by 40: -20, -60, -100, -140. A fifth would land at -180, on top of
        // BACK at -184.
        for (int i = 0; i < OnlineMenu.FoundRows; i++) join[OnlineMenu.FirstFoundRow + i] = ("", -20f - 40f * i);
        join[OnlineMenu.JoinBackRow] = ("BACK", -184f);
        screen.rows[OnlineMenu.JoinPage] = Page(world, screen, root, OnlineMenu.JoinPage, join);
        world.Text("online found caption", "GAMES ON THIS NETWORK", new Vector2(0, 22), 16, Muted, screen.pages[OnlineMenu.JoinPage], layer: OnlineLayer + 10);
        world.Text("online typing caption", "TYPE THE HOST'S ADDRESS AND ROOM CODE, OR PICK A GAME FOUND", new Vector2(0, 206), 16, Muted, screen.pages[OnlineMenu.JoinPage], layer: OnlineLayer + 10);

        // These lines hang from root rather than from a page, so hiding a page does not hide them;
        // they start empty, stacked at the centre.
        var info = new UIText[5];
        for (int i = 0; i < info.Length; i++)
        {
            info[i] = world.Text("online line " + i, "", Vector2.Zero, 20, i == 0 ? Ink : Muted, root, layer: OnlineLayer + 10);
            info[i].Size = new Vector2(860, 28);
        }
        screen.info = info;
        var hint = world.Text("online hint", "", new Vector2(0, -276), 18, Muted, root, layer: OnlineLayer + 10);
        HintText.On(hint, OnlineMenu.Hint);

        // Both lookups go by object name and do nothing when no match is found, so renaming either
        // object would unlink this screen without an error.
        if (world.Find("Canvas")?.GetComponent<MainMenu>() is { } menu) menu.online = screen;
        if (world.Find("replays entry")?.GetComponent<ReplaysEntry>() is { } replays) replays.online = screen;
        var open = world.Button("online open", "PLAY ONLINE  (" + Settings.KeyNames.Of(OnlineMenu.OpenKey) + ")", OnlineButtonCentre, new Vector2(250, 56), screen.Open);
        open.FontSize = 22;
        open.Color = new Color(0.05f, 0.07f, 0.15f, 0.7f);
        open.PressedColor = Gold.WithAlpha(0.6f);
        open.GameObject.AddComponent<mobileinactive>();
    }

    private static UIText[] Page(World world, OnlineMenu screen, GameObject root, int index, (string label, float y)[] rows)
    {
        var page = world.Create("online page " + index, root);
        screen.pages[index] = page;
        var texts = new UIText[rows.Length];
        for (int r = 0; r < rows.Length; r++)
        {
            texts[r] = world.Text("online row " + index + " " + r, rows[r].label, new Vector2(0, rows[r].y), 28, Ink, page, layer: OnlineLayer + 10);
            texts[r].Size = new Vector2(740, 40);
        }
        return texts;
    }
}
