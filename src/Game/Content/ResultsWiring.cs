using System.Numerics;
using PaintArena.Content.Screens;
using PaintArena.Content.Skins;
using PaintArena.Core;
using PaintArena.Engine.Rendering;
using PaintArena.UI;

namespace PaintArena.Content;

/// <summary>
/// Joins the results screen to its look: the banner and reward panel, the stage that poses the player's
/// team, the name entry of the first Next and what Next reports.
/// </summary>
public static class ResultsWiring
{
    public static void Wire(GameScene scene, Camera? mainCamera, bool reportEvents)
    {
        var results = scene.Results;
        Vector4[] teamColors = [Hue(CharacterContent.Team1Hue), Hue(CharacterContent.Team2Hue), Hue(CharacterContent.Team3Hue), Hue(CharacterContent.Team4Hue)];
        var view = ResultsView.Build(results, teamColors);
        scene.NextButton = view.NextButton;
        var stage = ResultsStage.Build(results.Transform, mainCamera, view.Label);
        results._winField = view.WinField;
        results._winCharacters = stage.Characters;
        results._winCamera = stage.Camera;
        results._team = scene.Characters?.Controller;
        results._levels = scene.Levels;
        results._adsManager = scene.Characters?.Controller._adsManager;
        if (scene.NameField != null)
        {
            results._nameField = new NameEntry(scene.NameField);
        }

        if (reportEvents)
        {
            results._nextButtonPressed = Services.Analitycs.NextButtonPressed;
        }
    }

    private static Vector4 Hue(Color color) => new(color.R, color.G, color.B, 1f);

    /// <summary>The name field as the results screen asks for it.</summary>
    private sealed class NameEntry(NameField nameField) : INameEntry
    {
        public bool IsNameChanged => nameField.IsNameChanged;

        public bool IsShown => nameField.IsShown;

        public void ShowNameField(Action? onEnterDone) => nameField.ShowNameField(onEnterDone);
    }
}
