/*
 * Lets callers initialise, show and hide any view alike.
 */
namespace FM.Views;

public interface IView
{
    void Init();

    void Show();

    void Hide();
}
