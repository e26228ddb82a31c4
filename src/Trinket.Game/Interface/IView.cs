/*
 * What a screen must offer; BaseView meets it by switching its scene object.
 */
namespace Trinket.Game.Interface;

public interface IView
{
    void Init();

    void Show();

    void Hide();
}
