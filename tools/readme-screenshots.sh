#!/bin/sh
# Takes the README's pictures again from the game as it is now: plays the window tests that end on
# each of those screens (under their own Xvfb, as every window test does) and copies the picture
# each one leaves into docs/. Look at every picture before committing it.
#
#   tools/readme-screenshots.sh
#
# Needs what the window tests need (Xvfb, xdotool, espeak-ng for the card picture). Without a sound
# device set ALSA_CONFIG_PATH to a file holding `pcm.!default { type null }`.
set -eu
cd "$(dirname "$0")/.."

filter='FullyQualifiedName~FigureWindowTests.A_returning_players_figure'
filter="$filter|FullyQualifiedName~StartScreensWindowTests.AFreshStart_FillsTheLoadingBar"
filter="$filter|FullyQualifiedName~CreationWindowTests.TheThreeCreationScreens"
filter="$filter|FullyQualifiedName~MoneyGameWindowTests.AReturningPlayer_PlaysAWholeMediumJob"
filter="$filter|FullyQualifiedName~MoneyGameWindowTests.TheFirstBoard_ShowsTheLegend"
filter="$filter|FullyQualifiedName~CardGamesWindowTests.Read_cards_aloud_when_turned"
filter="$filter|FullyQualifiedName~CardGamesWindowTests.AReturningPlayer_ReadsThreeCards"
filter="$filter|FullyQualifiedName~CardGamesWindowTests.AWrongBlame_DisconnectsTheInnocentSite"
filter="$filter|FullyQualifiedName~CardGamesWindowTests.ACrisis_IsSolvedFromTheSecurityBadge"
BRIN_NO_SKIPS=1 dotnet test tests/Desktop.Tests --filter "$filter"

shots=tests/Desktop.Tests/bin/Debug/net10.0/screenshots
# The README's picture, then the window test's picture it is copied from.
while read -r picture shot; do
  cp "$shots/$shot.png" "docs/$picture.png"
  echo "docs/$picture.png <- $shot"
done <<'EOF'
main-screen figure-still
figure-reaction figure-clicked
figure-turned figure-dragged
figure-creation-camera new-player-name-screen
creation-name creation-name
creation-body creation-body
creation-wardrobe creation-wardrobe
money-job-board money-job-board
money-job-legend money-job-legend
money-job-payout money-job-payout
connection-cards read-when-turned
connection-verdict connection-verdict
crisis-suspects crisis-suspects
crisis-blamed crisis-blamed
EOF
