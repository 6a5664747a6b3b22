/*
 * Lists one day's runs and lets the operator hide or show a player's name. The form or a visit to
 * the view calls show(), which checks the day and hands it to load(); load() draws every row anew.
 * A button in a row leads to setHidden(), which asks, sends the change and loads the same day
 * again, because one name can stand on several rows.
 */
import { call, get } from '../api.js';
import { $, clearErrors, confirmOnce, count, el, emptyRow, fieldError, outcome, when } from '../ui.js';

/**
 * Must equal the number of cells runRow() builds, so that the empty row spans the table.
 */
const COLUMNS = 7;
/**
 * The day the server answered with. Reloads use it instead of the input, which may have been
 * changed since without being submitted.
 */
let shownDay = null;
/**
 * Never reset, so the error ids stay unique across redraws.
 */
let rowId = 0;

/**
 * The UTC day, not the local one: at 01:30 on 2 January in a zone two hours ahead, this still
 * gives 1 January.
 */
const todayUtc = () => new Date().toISOString().slice(0, 10);

function describeDay(day) {
  return day === todayUtc() ? `today (${day}, UTC)` : `${day} (UTC)`;
}

function runRow(run) {
  const id = ++rowId;
  const errorId = `board-row-error-${id}`;
  const action = run.hidden ? 'Show' : 'Hide';
  return el('tr', { 'data-name': run.name },
    el('td', { class: 'num' }, run.rank == null ? '–' : String(run.rank)),
    el('th', { scope: 'row', class: 'player' }, run.name),
    el('td', { class: 'num' }, count(run.score)),
    el('td', {}, run.hidden ? el('span', { class: 'badge hidden-name' }, 'hidden') : 'shown'),
    el('td', { class: 'name-action' },
      el('button', {
        type: 'button',
        class: 'quiet',
        'aria-label': `${action} the name ${run.name}`,
        'aria-describedby': errorId,
        // currentTarget is set only while the event is being handled, so it is read here and
        // passed on; after the first await in setHidden() it would be null.
        onclick: (e) => setHidden(run, !run.hidden, e.currentTarget),
      }, action),
      el('p', { class: 'field-error', id: errorId, 'aria-live': 'polite' })),
    el('td', {}, when(run.at)),
    el('td', { class: 'install' }, run.install));
}

async function load(day) {
  const body = await get(`/admin/leaderboard/runs?day=${encodeURIComponent(day)}`);
  shownDay = body.day;
  const runs = body.runs;
  const hiddenRuns = runs.filter((r) => r.hidden).length;
  $('board-caption').textContent = `Runs of ${describeDay(body.day)}`;
  $('board-note').textContent = runs.length === 0 ? ''
    : `${count(runs.length)} runs, best first; the rank is a run's place on the game's daily card, which shows each install's best run`
      + (hiddenRuns ? `; ${count(hiddenRuns)} under a hidden name, on no board.` : '.');
  $('board-rows').replaceChildren(...(runs.length ? runs.map(runRow) : [emptyRow(COLUMNS, 'No runs that day.')]));
}

async function setHidden(run, hidden, button) {
  const errorId = button.getAttribute('aria-describedby');
  $(errorId).textContent = '';
  outcome('board-outcome', '');
  // Compares dataset values instead of building a selector, so names with quotes or brackets need
  // no escaping. The clicked row is counted too.
  const others = [...$('board-rows').querySelectorAll('tr')].filter((tr) => tr.dataset.name === run.name).length;
  const question = hidden
    ? `Hide the name ${run.name} from every board, every day? ${others === 1 ? 'One run' : `${others} runs`} of this day carry it; they stay stored.`
    : `Show the name ${run.name} on the boards again?`;
  if (!await confirmOnce(question, hidden ? `Hide ${run.name}` : `Show ${run.name}`)) {
    button.focus();
    return;
  }
  button.disabled = true;
  let body;
  try {
    body = await call('POST', '/admin/leaderboard/hidden-names', { json: { name: run.name, hidden } });
  } catch (err) {
    button.disabled = false;
    $(errorId).textContent = `${hidden ? 'Not hidden' : 'Not shown'}: ${err.message}.`;
    button.focus();
    return;
  }
  outcome('board-outcome', body.hidden ? `${body.name} is hidden: no board shows it.` : `${body.name} is shown again.`);
  // Has its own try because the change is already stored by now: a failed reload must not read as
  // a failed change.
  try {
    await load(shownDay);
  } catch (err) {
    outcome('board-outcome', `${body.hidden ? 'Hidden' : 'Shown'}, but the list cannot be read again: ${err.message}.`, false);
    return;
  }
  // The rows were drawn anew; keep the keyboard on the same name.
  [...$('board-rows').querySelectorAll('tr')].find((tr) => tr.dataset.name === run.name)?.querySelector('button')?.focus();
}

/**
 * Serves as the submit handler and is also called without an event, hence the optional e.
 */
async function show(e) {
  e?.preventDefault();
  const form = $('board-form');
  clearErrors(form);
  const day = $('board-day').value;
  // A cleared date input has an empty value and ends here.
  if (!/^\d{4}-\d{2}-\d{2}$/.test(day)) {
    fieldError('board-day', 'Pick a day.');
    $('board-day').focus();
    return;
  }
  try {
    await load(day);
  } catch (err) {
    fieldError('board-day', `Cannot read that day's runs: ${err.message}.`);
  }
}

export default {
  start() {
    $('board-day').value = todayUtc();
    $('board-form').addEventListener('submit', show);
  },
  show() {
    // Calls the module's show() function, not this method, so there is no recursion. The input
    // keeps its day between visits.
    show();
  },
};
