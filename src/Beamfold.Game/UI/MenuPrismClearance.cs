using Beamfold.Engine.Core;
using Beamfold.Engine.Rendering;
using Beamfold.Game.Decoration;

namespace Beamfold.Game.UI;

/// <summary>
/// Keeps a menu's backdrop prisms clear of its centred column and of its bottom row of buttons: told the
/// column's width and the bottom band in canvas units, it hands the prisms their share of the window whenever
/// the menu is laid out again, so they stand whole in the side bands beside the column.
/// </summary>
public sealed class MenuPrismClearance : Behaviour
{
    /// <summary>The menu's layout, whose scale turns canvas units into window pixels.</summary>
    public MenuLayout? menu;

    /// <summary>The backdrop's prisms.</summary>
    public BackdropPrisms? prisms;

    /// <summary>Width of the column the prisms keep clear of, canvas units.</summary>
    public float width;

    /// <summary>Width of the column in a portrait window, canvas units (0: as <see cref="width"/>).</summary>
    public float portraitWidth;

    /// <summary>Height of the band along the bottom the prisms keep clear of, canvas units.</summary>
    public float clearBottom;

    /// <summary>Only a window taller than wide moves the prisms; a wide one keeps them where they are authored.</summary>
    public bool tallOnly;

    /// <summary>Width of the bands along both sides the prisms keep clear of, canvas units.</summary>
    public float clearSides;

    /// <summary>Height of the band along the top the prisms keep clear of (the title), canvas units.</summary>
    public float clearTop;

    /// <summary>
    /// Height of the column, and how far its middle sits above the window's middle, canvas units; a height of
    /// 0 claims the whole height (no prisms above or below it).
    /// </summary>
    public float columnHeight, columnRise;

    /// <summary>
    /// Adds the clearance to <paramref name="menu"/>'s canvas for <paramref name="prisms"/>, applied whenever the menu
    /// is laid out again; the scene sets the measures and then lays the menu out.
    /// </summary>
    public static MenuPrismClearance On(MenuLayout menu, BackdropPrisms prisms)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var clearance = menu.GameObject.AddComponent<MenuPrismClearance>();
        clearance.menu = menu;
        clearance.prisms = prisms;
        menu.Changed.Add(clearance, static c => c.Apply());
        return clearance;
    }

    /// <summary>Hands the prisms the share of the window the column and the bottom band take at the present scale.</summary>
    public void Apply()
    {
        if (menu is null || prisms is null || Screen.Width <= 0 || Screen.Height <= 0) return;
        float w = menu.IsPortrait && portraitWidth > 0f ? portraitWidth : width;
        prisms.clearShare = tallOnly && Screen.Width >= Screen.Height ? 0f : w * menu.Scale / Screen.Width;
        prisms.clearBottom = clearBottom * menu.Scale / Screen.Height;
        prisms.clearTop = clearTop * menu.Scale / Screen.Height;
        prisms.clearSides = clearSides * menu.Scale / Screen.Width;
        if (columnHeight > 0f)
        {
            float middle = 0.5f - columnRise * menu.Scale / Screen.Height, half = columnHeight / 2f * menu.Scale / Screen.Height;
            prisms.columnTop = middle - half;
            prisms.columnBottom = middle + half;
        }
    }
}
