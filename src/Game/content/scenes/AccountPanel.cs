/*
 * Builds the menu's account screen and wires it to a PlayFabController placed on the panel itself.
 * The controller comes first, because the form builders pass its methods as callbacks and store
 * labels and sections in its fields. Sign-in and sign-up share one spot on the card and begin with
 * sign-in active; the recovery form overlaps them and begins hidden. BindToAccount hands the
 * recovery button and form to the separate AccountController, and AccountSidePanels fills the
 * other half.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using static Gridfall.Game.Content.MainMenuScene;

namespace Gridfall.Game.Content;

/// <summary>
/// The Account tab: the account card (sign in or up, sign out, recovery login, identity, debug line) on one
/// side, and on the other the boards, friends, statistics and skin shop, one shown at a time.
/// </summary>
public static class AccountPanel
{
    /// <summary>
    /// Sign-in and sign-up place fields 54 apart, leaving gaps of 10; the recovery form uses steps
    /// of 52, leaving 8. A taller field must stay below both steps.
    /// </summary>
    public const float FieldHeight = 44;
    public static readonly Color DebugColour = new(1f, 0.84f, 0.4f);

    public static GameObject Build(GameObject screens)
    {
        var panel = Ui.Rect(screens, "AccountPanel", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
        var account = panel.AddComponent<PlayFabController>();
        // Questions go on the menu's canvas, over every tab.
        account.ask = (title, text, actions) =>
        {
            // Parented to the topmost object above screens, not to this panel, so hiding the tab
            // does not hide an open question. The window is returned so that the asker can keep
            // hold of it.
            var window = NoticeWindow.Build(screens.transform.root.gameObject, "AccountQuestion", title, text, "Cancel",
                [.. actions.Select(a => new NoticeWindow.Action(a.Name, a.Caption, a.Do))]);
            return window;
        };

        var card = Ui.Panel(panel, "AccountCard", Ui.TopLeft, Vector2.Zero, new Vector2(540, 552));
        // The first placement is the side-by-side layout, the second the stacked one. The side
        // area must move with them: it starts at x 560, 20 past the card's 540, or at y 542, 12
        // below the card's 530.
        Orient(card, Placement.At(Ui.TopLeft, Vector2.Zero, new Vector2(540, 552)), Placement.At(Ui.TopLeft, Vector2.Zero, new Vector2(656, 530)));
        Ui.Label(card, "Title", "Account", Ui.Top, new Vector2(0, 12), new Vector2(480, 36), 28, bold: true);
        account.displayNameText = Ui.Label(card, "DisplayName", "", Ui.Top, new Vector2(0, 50), new Vector2(480, 30), 22, color: Ui.Accent, bold: true);
        account.userIdText = Ui.Label(card, "UserId", "UserID: ", Ui.Top, new Vector2(0, 80), new Vector2(480, 22), 14, color: Ui.Muted);
        // Anchored to the bottom, so it follows the card's height. In the 530-high card it starts
        // at 530 - 8 - 64 = 458, just below the recovery form's end at 104 + 350 = 454.
        account.debugMsg = Ui.Label(card, "DebugMessage", "", Ui.Bottom, new Vector2(0, -8), new Vector2(500, 64), 15, color: DebugColour);
        account.debugMsg.verticalAlignment = TextVAlign.Top;

        (account.SignInSection, account.SignUpSection) = (SignIn(card, account), SignUp(card, account));
        var recovery = Ui.Button(card, "Recovery", "ADD RECOVERY LOGIN", Ui.Top, new Vector2(124, 404), new Vector2(232, 46),
            account.OpenCloseRecoverySection, Ui.PanelLight, 15);
        Ui.Button(card, "SignOut", "SIGN OUT", Ui.Top, new Vector2(-124, 404), new Vector2(232, 46), account.SignOut,
            new Color(0.3f, 0.08f, 0.1f, 0.95f), 16);
        var recoveryPanel = RecoveryPanel(card, account);
        BindToAccount(recovery.gameObject, recoveryPanel);

        var side = Ui.Rect(panel, "Side", Ui.TopLeft, Vector2.Zero, Vector2.Zero).gameObject;
        Orient(side, Placement.At(Ui.TopLeft, new Vector2(560, 0), new Vector2(656, 552)), Placement.At(Ui.TopLeft, new Vector2(0, 542), new Vector2(656, 552)));
        AccountSidePanels.Build(panel, side, account);
        return panel;
    }

    private static GameObject SignIn(GameObject card, PlayFabController account)
    {
        // Ends at 112 + 280 = 392, above the button row at 404. Sign-up uses the same rectangle,
        // so the two must not be active together.
        var section = Ui.Rect(card, "SignInSection", Ui.Top, new Vector2(0, 112), new Vector2(480, 280)).gameObject;
        Ui.Label(section, "Caption", "Sign in with your e-mail", Ui.TopLeft, Vector2.Zero, new Vector2(480, 26), 16, TextAlign.Left, Ui.Muted);
        // The three forms pass the same controller methods for e-mail and password; nothing in
        // these calls tells the controller which form the text came from.
        UiInput.Field(section, "Email", "E-mail", Ui.TopLeft, new Vector2(0, 30), new Vector2(480, FieldHeight), account.GetUserEmail, limit: 254);
        var password = UiInput.Field(section, "Password", "Password", Ui.TopLeft, new Vector2(0, 84), new Vector2(480, FieldHeight), account.GetUserPassword,
            InputContentType.Password);
        // The listener ignores the submitted text because the controller gets it through the
        // field's own callback.
        password.onSubmit.AddListener(_ => account.SignInOrUp());
        Ui.Button(section, "Submit", "SIGN IN", Ui.TopLeft, new Vector2(0, 146), new Vector2(232, 50), account.SignInOrUp);
        Ui.Button(section, "Flip", "CREATE ACCOUNT", Ui.TopRight, new Vector2(0, 146), new Vector2(232, 50), account.ActivateSignInOrOutPanel,
            Ui.PanelLight, 16);
        Ui.Button(section, "Social", "SIGN IN WITH FACEBOOK", Ui.TopLeft, new Vector2(0, 206), new Vector2(480, 40), account.SignInWithSocial,
            new Color(0.12f, 0.2f, 0.42f, 0.95f), 15);
        account.guestHint = Ui.Label(section, "Guest", "Playing on this device as a guest? Add a recovery login to keep this progress under an e-mail.",
            Ui.TopLeft, new Vector2(0, 250), new Vector2(480, 40), 14, TextAlign.Left, Ui.Muted).gameObject;
        return section;
    }

    private static GameObject SignUp(GameObject card, PlayFabController account)
    {
        var section = Ui.Rect(card, "SignUpSection", Ui.Top, new Vector2(0, 112), new Vector2(480, 280)).gameObject;
        Ui.Label(section, "Caption", "Create an account", Ui.TopLeft, Vector2.Zero, new Vector2(480, 26), 16, TextAlign.Left, Ui.Muted);
        UiInput.Field(section, "Email", "E-mail", Ui.TopLeft, new Vector2(0, 30), new Vector2(480, FieldHeight), account.GetUserEmail, limit: 254);
        // The field is given only the upper bound of 20; the minimum of 3 and the
        // letters-or-digits rule are prompt text here.
        UiInput.Field(section, "Username", "User name (3 to 20 letters or digits)", Ui.TopLeft, new Vector2(0, 84), new Vector2(480, FieldHeight),
            account.GetUserName, limit: 20);
        var password = UiInput.Field(section, "Password", "Password (6 characters or more)", Ui.TopLeft, new Vector2(0, 138), new Vector2(480, FieldHeight),
            account.GetUserPassword, InputContentType.Password);
        // The same entry point as in the sign-in section, so the controller must tell from its own
        // state which of the two is meant.
        password.onSubmit.AddListener(_ => account.SignInOrUp());
        Ui.Button(section, "Submit", "SIGN UP", Ui.TopLeft, new Vector2(0, 200), new Vector2(232, 50), account.SignInOrUp);
        Ui.Button(section, "Flip", "I HAVE AN ACCOUNT", Ui.TopRight, new Vector2(0, 200), new Vector2(232, 50), account.ActivateSignInOrOutPanel,
            Ui.PanelLight, 15);
        // Hidden at first so that the card opens on sign-in; the Flip buttons of both sections
        // call one method to change over.
        section.SetActive(false);
        return section;
    }

    private static GameObject RecoveryPanel(GameObject card, PlayFabController account)
    {
        // Spans 104 to 454 on the card, and so overlaps both sections and the button row at 404 to
        // 450, including the button that opens it. CLOSE therefore calls the same toggle from
        // inside the form.
        var box = Ui.Panel(card, "RecoveryPanel", Ui.Top, new Vector2(0, 104), new Vector2(510, 350), Ui.PanelLight, 12);
        (box.GetComponent<Image>()!.outline, box.GetComponent<Image>()!.outlineColor) = (1.5f, Ui.Accent);
        Ui.Label(box, "Title", "Add a recovery login", Ui.Top, new Vector2(0, 12), new Vector2(460, 30), 22, bold: true);
        Ui.Label(box, "Body", "This account keeps its progress and can then be signed in with this e-mail anywhere.", Ui.Top,
            new Vector2(0, 44), new Vector2(460, 40), 14, color: Ui.Muted);
        UiInput.Field(box, "Email", "E-mail", Ui.Top, new Vector2(0, 92), new Vector2(460, FieldHeight), account.GetUserEmail, limit: 254);
        UiInput.Field(box, "Username", "User name", Ui.Top, new Vector2(0, 144), new Vector2(460, FieldHeight), account.GetUserName, limit: 20);
        var password = UiInput.Field(box, "Password", "Password", Ui.Top, new Vector2(0, 196), new Vector2(460, FieldHeight), account.GetUserPassword,
            InputContentType.Password);
        // Goes to CreateRecoveryAccount rather than SignInOrUp, since this form adds a login to
        // the current account.
        password.onSubmit.AddListener(_ => account.CreateRecoveryAccount());
        Ui.Button(box, "Add", "ADD LOGIN", Ui.BottomLeft, new Vector2(25, -20), new Vector2(220, 50), account.CreateRecoveryAccount);
        Ui.Button(box, "Close", "CLOSE", Ui.BottomRight, new Vector2(-25, -20), new Vector2(220, 50), account.OpenCloseRecoverySection,
            new Color(0.12f, 0.16f, 0.24f, 0.95f));
        box.SetActive(false);
        return box;
    }

    /// <summary>
    /// The account component outlives the menu; each new menu hands it this tab's recovery button and panel,
    /// showing the button only while the account has no e-mail or social login.
    /// </summary>
    private static void BindToAccount(GameObject recoveryButton, GameObject recoveryPanel)
    {
        // Without an account component nothing is bound and the button stays as it was built.
        if (AccountController.controller is not { } account) return;
        (account.recoveryButton, account.addLoginPanel) = (recoveryButton, recoveryPanel);
        var prefs = recoveryButton.world.Preferences;
        // Needs an anonymous login and neither stored key: a guest with an e-mail key saved gets
        // no button. HasKey tests that a key exists, not what it holds, and this check runs once
        // per build.
        recoveryButton.SetActive(account.AnonymeLogin && !prefs.HasKey(AccountController.EmailKey) && !prefs.HasKey(AccountController.FacebookKey));
    }
}
