#!/usr/bin/env bash
# Groups the game's flat files in src/Game/Orvanta into feature folders with `git mv`.
# Class names and namespaces stay as they are; only paths change. Safe to run again: a file
# already in its folder, or missing, is skipped. Files nobody has placed yet are guessed by
# name, and the ones no rule fits are listed at the end to be placed by hand.
#
#   tools/feature-folders.sh          move, then print what was left
#   tools/feature-folders.sh --dry    only say what would move
set -euo pipefail
cd "$(git rev-parse --show-toplevel)"
root=src/Game/Orvanta
dry=0
[[ "${1:-}" == "--dry" ]] && dry=1

# The folder of every file the game has today.
declare -A folder=(
  # economy and save: money in and out, the saved state
  [BankManager]=Economy [Payout]=Economy [SaveManager]=Economy [OfflineProfitCalculator]=Economy
  # floor and stations: the places customers are served at and play
  [CasinoActivityManager]=Stations [CasinoInteractionPoint]=Stations [InteractionPointControllerBase]=Stations
  [ChipsTableController]=Stations [SlotMachine]=Stations [MiniBar]=Stations [BettingCorner]=Stations
  [GameTable]=Stations [TableGamePointController]=Stations [RouletteSpinner]=Stations [RideController]=Stations
  [RideSits]=Stations [CardStacker]=Stations [ItemStacker]=Stations [Stackable]=Stations [ServicePoint]=Stations
  [ServicePointController]=Stations [PointType]=Stations [EquipmentIdDict]=Stations [EquipmentLevelDataDict]=Stations
  # characters: servers, customers, traffic
  [CharacterBase]=Characters [ServerCharacter]=Characters [PlayerController]=Characters [HelperNpc]=Characters
  [NpcCharacter]=Characters [NpcCustomerStates]=Characters [PlayerStates]=Characters [PlayerHelperData]=Characters
  [NavmeshHandler]=Characters [CustomerNpcManager]=Characters [CarController]=Characters [CarSpawner]=Characters
  [ObjectCarrier]=Characters [ServiceDetector]=Characters
  # progression: boxes, unlocking, global upgrades, the map's first steps
  [LevelInitiator]=Progression [LevelManager]=Progression [UnlockBox]=Progression [BoxUnlocker]=Progression
  [MoneyUnlockable]=Progression [UpgradeDataDict]=Progression
  # input and camera
  [InputController]=Input [Clickable]=Input [CameraController]=Input
  # services: start-up, scene loading, debug switches, the game's names
  [GameManager]=Services [GameInfo]=Services [SceneLoader]=Services [DebugManager]=Services
  [DebugOptionsContainer]=Services
)

# A guess for files added since this list was written: the first pattern that matches the name wins.
guess() {
  case "$1" in
    *UI|*Panel|*Popup|*Button) echo UI ;;
    *Bank*|*Save*|*Money*|*Offline*|*Payout*|*Earning*|*Ledger*) echo Economy ;;
    *Station*|*Table*|*Slot*|*Bar*|*Point*|*Stack*|*Card*|*Ride*|*Roulette*|*Betting*|*Equipment*) echo Stations ;;
    *Npc*|*Character*|*Customer*|*Helper*|*Player*|*Car*|*Walk*) echo Characters ;;
    *Unlock*|*Box*|*Level*|*Upgrade*|*Renovat*|*Progress*) echo Progression ;;
    *Input*|*Camera*|*Click*|*Tap*|*Pointer*|*Touch*) echo Input ;;
    *Debug*|*Scene*|*Game*|*Vibration*|*Haptic*|*Publisher*) echo Services ;;
    *) echo "" ;;
  esac
}

moved=0 skipped=0 unplaced=()
move() { # file (path), target folder
  local file=$1 target=$root/$2/$(basename "$1")
  if [[ -e "$target" ]]; then skipped=$((skipped + 1)); return; fi
  if (( dry )); then echo "would move $file -> $target"; else mkdir -p "$root/$2"; git mv "$file" "$target"; fi
  moved=$((moved + 1))
}

for name in "${!folder[@]}"; do
  file=$root/$name.cs
  if [[ -e "$file" ]]; then move "$file" "${folder[$name]}"; else skipped=$((skipped + 1)); fi
done

# Whatever is still flat was added after the list: place it by name, or leave it and say so.
shopt -s nullglob
for file in "$root"/*.cs; do
  name=$(basename "$file" .cs)
  [[ -n "${folder[$name]:-}" ]] && continue # listed above (still here only in a dry run)
  target=$(guess "$name")
  if [[ -n "$target" ]]; then
    echo "placed by its name: $name -> $target"
    move "$file" "$target"
  else
    unplaced+=("$file")
  fi
done

echo "moved $moved, skipped $skipped (already placed or missing)"
if (( ${#unplaced[@]} )); then
  echo "left flat, place by hand:"
  printf '  %s\n' "${unplaced[@]}"
fi
