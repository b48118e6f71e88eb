/*
 * Lets MenuItemMover tell an item resting at either end from one still sliding.
 */
namespace Lanesplit.Game.Menu.Animators;

public enum MenuItemMoveState { Inside = 0, Outside = 1, Moving = 2 }
